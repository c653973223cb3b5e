using Raylib_cs;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>
/// Runs a test body in a raylib window on a thread of its own. raylib keeps its window flags from one window to the
/// next within a process, so a test sets none that another test's window must not have (multisampling among them).
/// </summary>
internal static class RaylibWindowThread
{
    /// <summary>
    /// GL and GLFW calls must come from the thread that made the window; xunit may move a test between threads. A
    /// hidden window unless <paramref name="visible"/> (shown and held to 60 frames/s, for tests the pointer reaches).
    /// </summary>
    public static T Run<T>(int width, int height, Func<T> body, string title = "window test", bool visible = false)
    {
        T? result = default;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                if (!visible) Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
                Raylib.InitWindow(width, height, title);
                if (!Raylib.IsWindowReady()) throw new InvalidOperationException("raylib could not open a window");
                if (visible)
                {
                    // Other tests' windows were hidden, and the flag stays.
                    Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                    Raylib.SetTargetFPS(60);
                }
                try { result = body(); }
                finally { Raylib.CloseWindow(); }
            }
            catch (Exception e)
            {
                failure = e;
            }
        })
        { Name = "raylib window" };
        thread.Start();
        thread.Join();
        if (failure is not null) throw new AggregateException(failure);
        return result!;
    }
}
