/*
 * Checks what the driver hears and sees as the car moves: the pitch of the engine sound, the
 * return speed of a released steering wheel, and the angles of the two needles. The first two
 * tests drive off through CarRig's pedals and gears. The needle test sets the video's playback
 * speed directly, since a speed in km/h is that rate times 20.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.Vehicle;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Tests.Car;

public sealed class DashboardAndSoundTests
{
    [Fact]
    public void The_engine_pitch_follows_the_engine_speed_at_most_every_third_step_and_is_0_35_at_idle()
    {
        using var rig = new CarRig();
        var engine = AudioAssetsMgr.Instance!.EngineSource!;
        rig.Frames(3);
        Assert.Equal(0.35f, engine.Pitch);

        rig.DriveOffInFirst();
        rig.Throttle(1);
        var changes = new List<long>();
        var pitch = engine.Pitch;
        for (var i = 0; i < 120; i++)
        {
            var shown = rig.Car.转速值; // the pitch comes from the tachometer as the step begins
            rig.Frames(1);
            if (engine.Pitch == pitch) continue;
            pitch = engine.Pitch;
            changes.Add(rig.F.Game.Time.FrameCount);
            // The pitch is the shown engine speed times 0.00044, rounded to two decimals: 1000 rpm
            // gives 0.44.
            Assert.Equal((float)Math.Round(shown * 0.00044f, 2, MidpointRounding.ToEven), pitch);
        }
        Assert.True(changes.Count > 10);
        // Gaps are multiples of three frames and not always three, because an update that rounds
        // to the same pitch goes unseen.
        Assert.All(changes.Zip(changes.Skip(1)), p => Assert.Equal(0, (p.Second - p.First) % 3));
    }

    [Theory]
    [InlineData(null, 10f, 30f)]
    [InlineData(null, 20f, 700f)]
    [InlineData(SubjectTpye.请靠边停车, 20f, 0f)]
    public void The_released_wheel_centres_at_three_times_the_speed_up_to_10_kmh_and_700_above_but_not_while_parking(
        SubjectTpye? item, float kmh, float speed)
    {
        using var rig = new CarRig();
        if (item is not null)
        {
            // Only the exam's current item matters here, not its routine: the exam engine is held still.
            var exam = rig.Car.examinationitemsMgr!;
            exam.Enabled = false;
            exam.当前正在进行的考试项目 = new ExamData { subjectTpye = item.Value, endTime = 9999 };
        }
        rig.DriveOffInFirst();
        // Driving off already leaves the car at rate 0.5, which is 10 km/h, so only the 20 km/h
        // cases need the throttle.
        if (kmh > 10)
        {
            rig.Throttle(1);
            Assert.True(rig.Until(() => rig.Car.车速值 == kmh, 5));
        }
        rig.Frames(2);
        Assert.Equal(kmh, rig.Car.车速值);
        Assert.Equal(speed, rig.Mgr.steeringWheel.wheelReleasedSpeed);
    }

    /// <summary>
    /// 40 km/h gives 40 * -2.3 = -92. At 60 km/h the 20 above add 20 * -1.145 = -22.9, which makes
    /// -114.9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(40f, -92f)]
    [InlineData(60f, -114.9f)]
    public void The_speed_needle_turns_2_3_degrees_per_kmh_up_to_40_and_half_as_steep_above(float kmh, float z)
    {
        using var rig = new CarRig();
        rig.Handbrake(false);
        rig.Mgr.videoPlayer.PlaybackSpeed = kmh / 20;
        rig.Frames(1);
        Assert.Equal(kmh, rig.Mgr.当前车速, 3);
        Assert.Equal(z, rig.Car.时速指针.LocalEulerZ, 3);
        // Only the playback speed was changed, so the rev needle must still show idle at each of
        // these speeds.
        Assert.Equal(CarSpeedalgorithm.Idle * -0.035f, rig.Car.转速指针.LocalEulerZ, 3);
    }
}
