using System.Diagnostics;
using Lumivar.Engine.Video;

namespace Lumivar.Platform.Video;

/// <summary>
/// How the caller's clock moves, seen from the times it asks for frames: how fast it runs against the wall clock and
/// how far it moves from one take to the next. It sizes how far ahead the decoder works and which pictures no take
/// will show. Not thread-safe: the decoder uses it under its lock.
/// </summary>
internal sealed class ClockPace
{
    /// <summary>Rates are measured over at least this much wall time, so one long frame does not swing them.</summary>
    private const double WindowSeconds = 0.25;

    /// <summary>Beyond these the caller is not running a frame loop; its takes are not predicted further.</summary>
    private const double LongestInterval = 0.25;
    private const double FastestRate = 4;

    /// <summary>How far (in clock seconds) a take may land from where it is expected: frame loops on a busy machine jitter by several milliseconds.</summary>
    private const double Margin = 0.04;

    private double windowClock = double.NaN;
    private long windowStart;
    private long lastTake;

    /// <summary>Clock seconds per wall second, 0 while the clock stands still.</summary>
    public double Rate { get; private set; }

    /// <summary>The clock of the latest take.</summary>
    public double Clock { get; private set; } = double.NegativeInfinity;

    /// <summary>Takes so far.</summary>
    public long Takes { get; private set; }

    /// <summary>Wall seconds between takes, smoothed.</summary>
    public double Interval { get; private set; }

    /// <summary>How far the clock is expected to move until the next take.</summary>
    public double Step => Math.Min(Rate, FastestRate) * Interval;

    public void Observe(double clock)
    {
        var now = Stopwatch.GetTimestamp();
        if (Takes++ > 0)
        {
            var since = Math.Min(Stopwatch.GetElapsedTime(lastTake, now).TotalSeconds, LongestInterval);
            Interval = Takes == 2 ? since : Interval + (since - Interval) * 0.2;
        }
        lastTake = now;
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

    /// <summary>
    /// True when no take is expected to show a picture of <paramref name="time"/> before the next one, of
    /// <paramref name="nextTime"/>, is due: takes come every <see cref="Step"/> from the latest one, each within
    /// <see cref="Margin"/> of where it is expected, so pictures near a take's clock on either side are both kept.
    /// Without a step, only the latest take's clock counts.
    /// </summary>
    public bool Supersedes(double time, double nextTime)
    {
        var step = Step;
        if (!(step > 0)) return nextTime <= Clock + VideoTiming.Tolerance;
        var margin = Math.Min(step / 4, Margin);
        var take = Math.Max(1, Math.Ceiling((time - margin - Clock) / step - 1e-9));
        return nextTime <= Clock + take * step - margin + VideoTiming.Tolerance;
    }

    private void Restart(double clock, long now)
    {
        Clock = clock;
        windowClock = clock;
        windowStart = now;
    }
}
