namespace Lumivar.Desktop.TextAudio.Tests.Fonts;

/// <summary>A test that opens a (hidden) raylib window; skipped when there is no X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display: start one (Xvfb :99 -screen 0 1920x1080x24 &) and set DISPLAY=:99 to run the window tests.";
    }
}
