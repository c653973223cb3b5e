using Lumivar.Engine.Video;
using Lumivar.Platform.Audio;

namespace Lumivar.Desktop.Tests.Audio;

/// <summary>
/// The renderer against a simulated stream on a manual clock. The source is a ramp whose value is its own media
/// time, so the first sample of each block says what is heard when the block starts; the stream's blocks start
/// on the sound device's clock, which runs a little off the frame loop's, and the schedule's guess of each start
/// is off by a few milliseconds.
/// </summary>
public sealed class SoundBlockRendererTests
{
    private const int Rate = 8000;
    private const int Block = 512;
    private const double Frame = 1 / 60.0;

    [Theory]
    // speed, start offset (media s), device clock skew
    [InlineData(1.0, 0.0, 1.0)]
    [InlineData(1.0, 0.0, 1.003)]
    [InlineData(2.0, 0.0, 0.997)]
    [InlineData(3.0, 0.0, 1.003)]
    [InlineData(1.0, -0.5, 1.0)] // sound starts half a second behind
    [InlineData(3.0, 0.4, 1.0)] // sound starts ahead
    public void The_sound_heard_stays_on_the_clock(double speed, double offset, double skew)
    {
        var sim = new Simulation(speed, offset);
        var errors = sim.Run(seconds: 12, skew);

        // Once settled (after a second), every block starts within 40 ms of the clock, as heard.
        var settled = errors.Where(e => e.At > 1).Select(e => Math.Abs(e.Wall)).ToList();
        Assert.NotEmpty(settled);
        Assert.True(settled.Max() <= 0.040, $"worst {settled.Max() * 1000:F1} ms");
        Assert.True(settled.Average() <= 0.010, $"mean {settled.Average() * 1000:F1} ms");
    }

    [Fact]
    public void The_decisions_over_a_run_follow_the_drift()
    {
        var sim = new Simulation(speed: 1, offset: -0.3);
        sim.Run(seconds: 6, skew: 1.003);

        // First a jump to catch up, then small bends against the device's clock; never a jump again.
        Assert.Equal(AudioSyncAction.Drop, sim.Decisions[0].Action);
        var later = sim.Decisions.Skip(5).ToList();
        Assert.DoesNotContain(later, d => d.Action is AudioSyncAction.Drop or AudioSyncAction.InsertSilence);
        Assert.Contains(later, d => d.Action == AudioSyncAction.Adjust && d.Ratio < 1);
    }

    [Fact]
    public void A_paused_clock_plays_silence_and_keeps_the_place()
    {
        var ring = new SampleRing(Rate, 1, Rate);
        var renderer = new SoundBlockRenderer(ring);
        Ramp(ring, 2.0, Rate / 2);
        var block = new float[Block];
        block.AsSpan().Fill(1);

        var decision = renderer.Render(block, new VideoClockState(2.0, 1, Playing: false, 1), stamp: 10, startsAt: 10.5);

        Assert.Equal(AudioSyncAction.Hold, decision.Action);
        Assert.All(block, s => Assert.Equal(0, s));
        Assert.Equal(2.0, renderer.HeardTime, 9);
    }

    private static void Ramp(SampleRing ring, double from, int frames)
    {
        var values = new float[frames];
        for (var i = 0; i < frames; i++) values[i] = (float)(from + (double)i / Rate);
        ring.Write(values, from);
    }

    private sealed class Simulation(double speed, double offset)
    {
        private readonly SampleRing ring = new(Rate * 4, 1, Rate);
        public List<AudioSyncDecision> Decisions { get; } = [];

        public List<(double At, double Wall)> Run(double seconds, double skew)
        {
            var renderer = new SoundBlockRenderer(ring);
            var errors = new List<(double, double)>();
            var block = new float[Block];
            var guessError = new[] { 0.004, -0.003, 0.006, -0.005, 0.0 };
            ring.Reset(offset);
            var written = offset;
            var loopTime = 0.0; // the frame loop's clock: the media clock is published each frame
            var blockStart = 0.0; // the device's clock: when each block really starts
            for (var k = 0; blockStart < seconds; k++)
            {
                while (loopTime + Frame <= blockStart) loopTime += Frame;
                var clock = new VideoClockState(speed * loopTime, speed, true, 1);
                while (ring.Free > 256)
                {
                    var n = Math.Min(ring.Free, 1024);
                    var values = new float[n];
                    for (var i = 0; i < n; i++) values[i] = (float)(written + (double)i / Rate);
                    ring.Write(values, written);
                    written += (double)n / Rate;
                }
                var decision = renderer.Render(block, clock, loopTime, blockStart + guessError[k % guessError.Length]);
                Decisions.Add(decision);
                if (decision.Action != AudioSyncAction.InsertSilence)
                    errors.Add((blockStart, (block[0] - speed * blockStart) / speed));
                blockStart += Block / (Rate * skew);
            }
            return errors;
        }
    }
}
