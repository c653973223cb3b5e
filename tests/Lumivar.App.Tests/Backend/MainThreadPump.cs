using Lumivar.App.Backend.Transport;
using Lumivar.Engine.Scheduling;

namespace Lumivar.App.Tests.Backend;

/// <summary>Plays the frame loop: drains the main-thread queue on the test's own thread until a condition holds.</summary>
public static class MainThreadPump
{
    public static bool Until(MainThreadQueue queue, Func<bool> done, int timeoutMs = 10_000)
        => SpinWait.SpinUntil(() =>
        {
            queue.Drain(e => throw new Xunit.Sdk.XunitException("handler threw: " + e));
            return done();
        }, timeoutMs);

    /// <summary>
    /// Drains until every request sent has been answered and handled, for checks that something did NOT happen.
    /// Handlers that send again keep it going.
    /// </summary>
    public static bool Settled(MainThreadQueue queue, BackendTransport transport, int timeoutMs = 10_000)
        => Until(queue, () => transport.Pending == 0 && queue.Count == 0, timeoutMs);
}
