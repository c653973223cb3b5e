namespace Lumivar.Platform.Audio;

/// <summary>
/// When each block handed to the sound stream starts to be heard. The stream holds two blocks: one playing,
/// one queued. When it asks for more, the queued block has just started, so the block written then starts one
/// block later. Those moments come from polling and the mixer reads in bursts, so they are smoothed against
/// the steady pace the blocks should keep; a moment far off the pace (the stream ran dry) starts afresh.
/// All times are seconds of one monotonic clock.
/// </summary>
public sealed class BlockSchedule(double blockSeconds)
{
    private const double Smoothing = 0.1;
    private const double OffPace = 0.030;
    private double? pausedAt;

    public double BlockSeconds { get; } = blockSeconds;

    /// <summary>When the block now playing started.</summary>
    public double PlayingStart { get; private set; }

    /// <summary>When a block written now starts: after the one playing.</summary>
    public double NextStart => PlayingStart + BlockSeconds;

    /// <summary>The stream is empty and starts at <paramref name="now"/> with the first block written.</summary>
    public void Restart(double now)
    {
        PlayingStart = now;
        pausedAt = null;
    }

    /// <summary>The stream finished a block at about <paramref name="now"/>: the queued one plays.</summary>
    public void BlockFinished(double now)
    {
        var predicted = PlayingStart + BlockSeconds;
        var error = now - predicted;
        PlayingStart = Math.Abs(error) > OffPace ? now : predicted + Smoothing * error;
    }

    public void Pause(double now) => pausedAt ??= now;

    /// <summary>A paused stream goes on where it stood, so everything queued is heard that much later.</summary>
    public void Resume(double now)
    {
        if (pausedAt is not { } at) return;
        PlayingStart += now - at;
        pausedAt = null;
    }
}
