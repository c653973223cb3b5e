/*
 * Checks the on-screen banner that repeats exam faults as text and warns when there is no sound.
 * One test drives until a fault occurs and follows its line from appearing to expiring, in both
 * the banner's list and its visible rows. The others check the wording of a line directly and open
 * the scene with a silent audio backend.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.Tests.Vehicle;
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Audio;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>Faults are shown on the screen as they are spoken, for those who cannot hear them.</summary>
public sealed class FaultBannerTests
{
    [Fact]
    public void Each_fault_is_shown_with_its_item_reason_and_points_for_a_few_seconds()
    {
        using var rig = Driving.Open(Routes.With(Routes.Item(SubjectTpye.学校区域, 10, 20, brakeStart: 12, brakeEnd: 16)));
        var banner = rig.Game.FindObjectOfType<FaultBanner>()!;
        rig.DriveOff();
        Assert.Empty(banner.Lines);
        Assert.All(banner.rows, r => Assert.False(r.ActiveSelf));

        // The point brake is due between 12 and 16 and the drive-off leaves the brake alone, so
        // the fault is recorded by 16.5.
        rig.WaitVideo(16.5);
        var fault = Assert.Single(rig.FaultsOf(SubjectTpye.学校区域));
        Assert.Equal("未按规定点刹扣100分", fault);
        Assert.Equal(["学校区域：未按规定点刹　扣100分"], banner.Lines);
        Assert.True(banner.rows[0].ActiveSelf);
        Assert.Equal("学校区域：未按规定点刹　扣100分", banner.rows[0].GetComponentsInChildren<Lumivar.Engine.UI.Text>()[0].Value);

        rig.Wait(FaultBanner.Seconds + 0.1);
        Assert.Empty(banner.Lines);
        Assert.False(banner.rows[0].ActiveSelf);
    }

    /// <summary>
    /// The clip name is split before its points: 未按规定点刹扣100分 becomes the reason, a full-width space
    /// and 扣100分.
    /// </summary>
    [Theory]
    [InlineData(AudioClipType.未按规定点刹扣100分, "学校区域：未按规定点刹　扣100分")]
    [InlineData(AudioClipType.一档行驶距离超过50米扣100分, "学校区域：一档行驶距离超过50米　扣100分")]
    public void A_line_names_the_item_the_fault_and_its_points(AudioClipType clip, string line) =>
        Assert.Equal(line, FaultBanner.Line(new ExamData { subjectTpye = SubjectTpye.学校区域 }, clip));

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_sound_device_the_screen_says_so_once(bool canPlay, bool said)
    {
        using var f = new RoadExamSceneFixture(audio: new HeadlessAudioBackend { CanPlay = canPlay });
        var banner = f.Game.FindObjectOfType<FaultBanner>()!;
        Assert.Equal(said, banner.Lines.Contains(FaultBanner.NoSoundText));
        // After 11 s the notice must be gone, so it is not repeated.
        f.Input.Wait(11);
        Assert.DoesNotContain(FaultBanner.NoSoundText, banner.Lines);
    }
}
