namespace Lumivar.Desktop.Tests.Window;

/// <summary>A test that opens a real window; skipped with a hint when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: run ./test, or start Xvfb :99 -screen 0 1920x1080x24 & and set DISPLAY=:99.";
    }
}
