using System.Collections.Concurrent;
using Raylib_cs;

namespace Lumivar.Desktop.TextAudio.Tests.Fonts;

/// <summary>
/// A hidden raylib window on a thread of its own: GL calls must come from the thread that made the context,
/// and xunit may run each test on a different one.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;

    public RaylibWindow()
    {
        var ready = new TaskCompletionSource();
        thread = new Thread(() =>
        {
            try
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
                Raylib.InitWindow(320, 240, "glyph atlas test");
                if (!Raylib.IsWindowReady()) throw new InvalidOperationException("raylib could not open a window");
                ready.SetResult();
            }
            catch (Exception e)
            {
                ready.SetException(e);
                return;
            }
            foreach (var job in work.GetConsumingEnumerable()) job();
            Raylib.CloseWindow();
        })
        { IsBackground = true, Name = "raylib window" };
        thread.Start();
        ready.Task.GetAwaiter().GetResult();
    }

    public T Run<T>(Func<T> job)
    {
        var result = new TaskCompletionSource<T>();
        work.Add(() =>
        {
            try { result.SetResult(job()); }
            catch (Exception e) { result.SetException(e); }
        });
        return result.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
    }
}
