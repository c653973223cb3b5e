using Lumivar.Engine.Scheduling;

namespace Lumivar.App.Tests.Backend;

/// <summary>Plays the frame loop: drains the main-thread queue on the test's own thread until a condition holds.</summary>
public static class MainThreadPump
{
    public static bool Until(MainThreadQueue queue, Func<bool> done, int timeoutMs = 10_000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (true)
        {
            queue.Drain(e => throw new Xunit.Sdk.XunitException("handler threw: " + e));
            if (done()) return true;
            if (Environment.TickCount64 > deadline) return false;
            Thread.Sleep(5);
        }
    }

    /// <summary>Keeps draining for a while, for checks that something did NOT happen.</summary>
    public static void For(MainThreadQueue queue, int milliseconds)
        => Until(queue, () => false, milliseconds);
}
