using System.Diagnostics;

namespace Lumivar.Platform.Video;

/// <summary>
/// How fast the caller's clock runs against the wall clock, seen from the times it asks for frames; it sizes how
/// far ahead the decoder works. Not thread-safe: the decoder uses it under its lock.
/// </summary>
internal sealed class ClockPace
{
    /// <summary>Rates are measured over at least this much wall time, so one long frame does not swing them.</summary>
    private const double WindowSeconds = 0.25;

    private double windowClock = double.NaN;
    private long windowStart;

    /// <summary>Clock seconds per wall second, 0 while the clock stands still.</summary>
    public double Rate { get; private set; }

    /// <summary>The clock of the latest take.</summary>
    public double Clock { get; private set; } = double.NegativeInfinity;

    public void Observe(double clock)
    {
        var now = Stopwatch.GetTimestamp();
        if (double.IsNaN(windowClock) || clock < windowClock)
        {
            Restart(clock, now);
            return;
        }
        Clock = clock;
        var wall = Stopwatch.GetElapsedTime(windowStart, now).TotalSeconds;
        if (wall < WindowSeconds) return;
        Rate = (clock - windowClock) / wall;
        windowClock = clock;
        windowStart = now;
    }

    /// <summary>The clock jumped (a seek): the rate it ran at before still holds, but is measured again from here.</summary>
    public void Jump(double clock) => Restart(clock, Stopwatch.GetTimestamp());

    private void Restart(double clock, long now)
    {
        Clock = clock;
        windowClock = clock;
        windowStart = now;
    }
}
