using Raylib_cs;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>Runs a test body in a hidden raylib window on a thread of its own.</summary>
internal static class RaylibWindowThread
{
    /// <summary>GL calls must come from the thread that made the context; xunit may move a test between threads.</summary>
    public static T Run<T>(int width, int height, Func<T> body, ConfigFlags flags = 0)
    {
        T? result = default;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | flags);
                Raylib.InitWindow(width, height, "window test");
                if (!Raylib.IsWindowReady()) throw new InvalidOperationException("raylib could not open a window");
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
