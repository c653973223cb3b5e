using Lumivar.Engine.Video;

namespace Lumivar.Platform.Audio;

/// <summary>
/// Makes each block of output from the ring so that it starts where the media clock will be when the block is
/// heard: the clock is extrapolated from its last report to the block's start, and the controller's decision
/// is applied. Used by one thread.
/// </summary>
public sealed class SoundBlockRenderer(SampleRing ring)
{
    private readonly RateResampler resampler = new();
    private readonly AudioSyncController sync = new(ring.SampleRate);

    public SampleRing Ring { get; } = ring;

    /// <summary>Media time of the next source sound to be played.</summary>
    public double HeardTime => Ring.ReadTime + resampler.Phase / Ring.SampleRate;

    /// <summary>Where the clock, as it stood at <paramref name="stamp"/>, will be at <paramref name="time"/>.</summary>
    public static double ClockAt(VideoClockState clock, double stamp, double time) =>
        clock.Time + (clock.Playing ? clock.Speed * (time - stamp) : 0);

    /// <summary>After the ring was emptied for a seek.</summary>
    public void Reset() => resampler.Reset();

    /// <summary>
    /// Fills <paramref name="block"/> for a start at <paramref name="startsAt"/>, given the clock as it stood at
    /// <paramref name="stamp"/> (seconds of the same clock).
    /// </summary>
    public AudioSyncDecision Render(Span<float> block, VideoClockState clock, double stamp, double startsAt)
    {
        var expected = ClockAt(clock, stamp, startsAt);
        var frames = block.Length / Ring.Channels;
        var decision = sync.Decide(HeardTime - expected, clock.Speed, clock.Playing, frames);
        switch (decision.Action)
        {
            case AudioSyncAction.Hold:
                block.Clear();
                break;
            case AudioSyncAction.Drop:
                Ring.Skip(decision.SkipFrames);
                resampler.Render(Ring, block, decision.Ratio);
                break;
            case AudioSyncAction.InsertSilence:
                var silence = decision.SilenceFrames * Ring.Channels;
                block[..silence].Clear();
                resampler.Render(Ring, block[silence..], decision.Ratio);
                break;
            default:
                resampler.Render(Ring, block, decision.Ratio);
                break;
        }
        return decision;
    }
}
