using Lumivar.Platform.Audio;

namespace Lumivar.Desktop.Tests.Audio;

/// <summary>When blocks are heard, from the moments the stream asks for more, on a manual clock.</summary>
public sealed class BlockScheduleTests
{
    private const double Block = 0.1;

    [Fact]
    public void After_a_restart_the_second_block_follows_the_first()
    {
        var schedule = new BlockSchedule(Block);
        schedule.Restart(5);

        Assert.Equal(5, schedule.PlayingStart, 9);
        Assert.Equal(5.1, schedule.NextStart, 9);
    }

    [Theory]
    // finished at, playing start after
    [InlineData(5.100, 5.100)] // on pace
    [InlineData(5.110, 5.101)] // 10 ms late (a poll, a mixer burst): pulled a tenth of the way
    [InlineData(5.090, 5.099)]
    [InlineData(5.300, 5.300)] // far off (the stream ran dry): taken as it is
    public void A_finished_block_is_smoothed_against_the_pace(double finishedAt, double playingStart)
    {
        var schedule = new BlockSchedule(Block);
        schedule.Restart(5);
        schedule.BlockFinished(finishedAt);

        Assert.Equal(playingStart, schedule.PlayingStart, 9);
    }

    [Fact]
    public void Jittery_reports_keep_the_steady_pace()
    {
        var schedule = new BlockSchedule(Block);
        schedule.Restart(0);
        var jitter = new[] { 0.008, -0.006, 0.009, 0.0, -0.009, 0.007, 0.004, -0.008 };
        for (var k = 1; k <= 200; k++) schedule.BlockFinished(k * Block + jitter[k % jitter.Length]);

        Assert.InRange(schedule.PlayingStart - 200 * Block, -0.004, 0.004);
    }

    [Fact]
    public void A_pause_delays_what_is_queued_by_its_length()
    {
        var schedule = new BlockSchedule(Block);
        schedule.Restart(1);
        schedule.Pause(1.05);
        schedule.Pause(1.5); // still the same pause
        schedule.Resume(3.05);

        Assert.Equal(3, schedule.PlayingStart, 9);
        schedule.Resume(4); // no pause to end
        Assert.Equal(3, schedule.PlayingStart, 9);
    }
}
