namespace Lumivar.Platform.Audio;

/// <summary>
/// Keeps the sound on the media clock. Drift is where the sound will be when the next block starts to play
/// minus where the clock will be then, in media seconds (positive: the sound is ahead). It is judged in
/// wall-clock seconds (drift / rate), as the ear and eye meet it: within <see cref="Tolerance"/> nothing
/// changes, up to <see cref="HardLimit"/> the rate bends by at most <see cref="MaxBend"/>, beyond it the
/// sound jumps (drop) or waits (silence).
/// </summary>
public sealed class AudioSyncController(int sampleRate)
{
    public const double Tolerance = 0.005;
    public const double HardLimit = 0.040;
    public const double MaxBend = 0.05;

    /// <summary>A drift is bent away over about this long.</summary>
    private const double BendOver = 0.5;

    /// <summary>Slower than this the clock counts as standing still.</summary>
    private const double MinSpeed = 0.01;

    public int SampleRate { get; } = sampleRate;

    public AudioSyncDecision Decide(double driftSeconds, double speed, bool playing, int blockFrames)
    {
        if (!playing || !(speed >= MinSpeed) || double.IsNaN(driftSeconds))
            return new AudioSyncDecision(AudioSyncAction.Hold, 0, 0, 0);
        var wall = driftSeconds / speed;
        if (Math.Abs(wall) <= Tolerance) return new AudioSyncDecision(AudioSyncAction.Follow, speed, 0, 0);
        if (wall < -HardLimit)
            return new AudioSyncDecision(AudioSyncAction.Drop, speed, (long)Math.Round(-driftSeconds * SampleRate), 0);
        if (wall > HardLimit)
        {
            var silence = (int)Math.Min(blockFrames, Math.Round(wall * SampleRate));
            return new AudioSyncDecision(AudioSyncAction.InsertSilence, speed, 0, silence);
        }
        var bend = Math.Clamp(-wall / BendOver, -MaxBend, MaxBend);
        return new AudioSyncDecision(AudioSyncAction.Adjust, speed * (1 + bend), 0, 0);
    }
}
