namespace Lumivar.RouteRender.Tests.Rendering;

/// <summary>A test that draws with OpenGL in a hidden window; skipped with a hint when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display: run ./test, or start Xvfb :99 -screen 0 1920x1080x24 & and set DISPLAY=:99.";
    }
}
