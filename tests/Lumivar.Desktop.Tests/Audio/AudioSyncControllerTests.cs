using Lumivar.Platform.Audio;

namespace Lumivar.Desktop.Tests.Audio;

/// <summary>The controller's decision for each drift (media seconds, + = sound ahead) at each rate.</summary>
public sealed class AudioSyncControllerTests
{
    private const int Rate = 48000;
    private const int Block = 4096;

    [Theory]
    // drift,  speed, playing, action,        ratio,  skip,  silence
    [InlineData(0.000, 1.0, true, AudioSyncAction.Follow, 1.0, 0, 0)]
    [InlineData(0.004, 1.0, true, AudioSyncAction.Follow, 1.0, 0, 0)]
    [InlineData(-0.012, 3.0, true, AudioSyncAction.Follow, 3.0, 0, 0)] // 4 ms of wall time at 3x
    [InlineData(-0.010, 1.0, true, AudioSyncAction.Adjust, 1.02, 0, 0)] // behind: a little faster
    [InlineData(0.010, 1.0, true, AudioSyncAction.Adjust, 0.98, 0, 0)] // ahead: a little slower
    [InlineData(-0.030, 1.0, true, AudioSyncAction.Adjust, 1.05, 0, 0)] // the bend is capped
    [InlineData(-0.060, 2.0, true, AudioSyncAction.Adjust, 2.1, 0, 0)] // 30 ms of wall time at 2x
    [InlineData(-0.100, 1.0, true, AudioSyncAction.Drop, 1.0, 4800, 0)]
    [InlineData(-0.300, 3.0, true, AudioSyncAction.Drop, 3.0, 14400, 0)] // 100 ms of wall time at 3x
    [InlineData(0.050, 1.0, true, AudioSyncAction.InsertSilence, 1.0, 0, 2400)]
    [InlineData(0.300, 2.0, true, AudioSyncAction.InsertSilence, 2.0, 0, 4096)] // at most one block
    [InlineData(0.150, 3.0, true, AudioSyncAction.InsertSilence, 3.0, 0, 2400)]
    [InlineData(0.500, 1.0, false, AudioSyncAction.Hold, 0.0, 0, 0)]
    [InlineData(-0.500, 0.0, true, AudioSyncAction.Hold, 0.0, 0, 0)]
    public void Decides_by_the_drift_as_heard(double drift, double speed, bool playing, AudioSyncAction action, double ratio, long skip, int silence)
    {
        var decision = new AudioSyncController(Rate).Decide(drift, speed, playing, Block);

        Assert.Equal(action, decision.Action);
        Assert.Equal(ratio, decision.Ratio, 6);
        Assert.Equal(skip, decision.SkipFrames);
        Assert.Equal(silence, decision.SilenceFrames);
    }
}
