namespace Lumivar.App.Shell.Run;

/// <summary>The wall clock of a scripted run: it moves with the frames from a fixed moment, so runs repeat.</summary>
public sealed class RunClock : TimeProvider
{
    private DateTimeOffset now = new(2026, 3, 2, 8, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(double seconds) => now += TimeSpan.FromSeconds(seconds);
}
