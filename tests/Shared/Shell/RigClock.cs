namespace Lumivar.Tests.Shared.Shell;

/// <summary>A wall clock the test moves: the login screen's countdown reads it.</summary>
internal sealed class RigClock : TimeProvider
{
    private DateTimeOffset now = new(2026, 3, 2, 8, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
