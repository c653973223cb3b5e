/*
 * Checks how RouteVideoWatch reports a video that cannot be opened and one whose pictures end too
 * early. Both tests change the fixture first and then call Open again, since only a newly loaded
 * scene picks the change up, and take the watch from that scene. The second drives by script until
 * the manager reports a stall. FailureOf gives the error in the first case but null for a stall,
 * so the two stay distinct.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Vehicle;
using Lumivar.Engine.Video;

namespace Lumivar.App.Tests.Vehicle;

/// <summary>A route video that cannot be played, or stops giving pictures, is named on the screen and holds the exam.</summary>
public sealed class RouteVideoWatchTests
{
    [Fact]
    public void A_video_that_cannot_be_opened_is_named_on_the_screen()
    {
        using var f = new RoadExamSceneFixture();
        // The fixture's constructor wrote this file and opened the scene with it, so it is deleted
        // before the second Open.
        File.Delete(f.VideoFile);
        f.Open();
        f.Input.Frames(3);
        var watch = f.Game.FindObjectOfType<RouteVideoWatch>()!;

        Assert.True(watch.message.ActiveInHierarchy);
        Assert.Equal(RouteVideoWatch.CannotPlayTitle, watch.title.Value);
        Assert.Contains(f.VideoFile, watch.detail.Value, StringComparison.Ordinal);
        Assert.Equal(watch.Error, RouteVideoWatch.FailureOf(f.Game));
        Assert.False(f.Mgr.simpleBtn.Interactable);
        // Drawn above the start panel and the notice.
        var root = watch.message.Transform.Parent!;
        // Siblings are drawn in index order, so the higher index lies on top.
        Assert.True(watch.message.Transform.GetSiblingIndex() > root.Find("StartPanel")!.GetSiblingIndex());
        Assert.True(watch.message.Transform.GetSiblingIndex() > root.Find("开始提示obj")!.GetSiblingIndex());
    }

    [Fact]
    public void When_the_pictures_stop_the_exam_clock_waits_and_the_screen_says_why()
    {
        using var f = new RoadExamSceneFixture();
        // A file cut short: the container says 600 s, the pictures end at 10 s.
        f.Video.DefaultInfo = new VideoInfo(1280, 720, 600, 25, 250, false);
        f.Route = DemoRoute.Timeline();
        // These two stored values skip the start notice and the tutorial, so the script's "start"
        // meets the mode buttons at once.
        f.Game.Prefs.SetInt("isagaintip", 1);
        f.Game.Prefs.SetString("mbzx_first_TipGuidTerrainMutually", "TipGuidoverTerrainMutually");
        f.Open();
        var watch = f.Game.FindObjectOfType<RouteVideoWatch>()!;
        var exam = f.Game.FindObjectOfType<ExaminationitemsMgr>()!;
        var session = new DriveSession(f.Game, new ScriptBuilder()
            .At(0.5, "start", "simple").After(0.5, "stalk", "down").After(0.3, "clutch", 0).After(0.3, "gear", "1")
            .After(0.5, "handbrake", false).After(0.5, "clutch", 0.8).After(0.5, "clutch", 1).After(0.3, "throttle", 0.6).Build());
        // Ends at the stall, or after 90 seconds' worth of frames at 60 per second, so a clock
        // that never stalls fails the assertion below instead of looping for ever.
        for (var i = 0; i < 60 * 90 && !f.Mgr.VideoStalled; i++)
        {
            session.BeforeFrame();
            f.Input.Frame();
        }
        Assert.True(f.Mgr.VideoStalled, $"never stalled; the clock is at {f.Mgr.VideoTime}");
        var held = f.Mgr.VideoTime;
        // 250 pictures at 25 per second end at 10 s. The clock may run on by the allowed lag, plus
        // a second of tolerance, before it is held.
        Assert.InRange(held, 10, 10 + RouteVideoWatch.LagLimit + 1);
        var queued = exam.examDataQueue.Count;
        var judged = exam.已排队语音.Count;

        // The script goes on for another 30 seconds' worth of frames, yet the clock, the waiting
        // exam items and the queued voice lines must all stay as they were.
        for (var i = 0; i < 60 * 30; i++)
        {
            session.BeforeFrame();
            f.Input.Frame();
        }
        Assert.Equal(held, f.Mgr.VideoTime, 3);
        Assert.Equal(queued, exam.examDataQueue.Count);
        Assert.Equal(judged, exam.已排队语音.Count);
        Assert.True(watch.message.ActiveSelf);
        Assert.Equal(RouteVideoWatch.StalledTitle, watch.title.Value);
        // The last picture starts at 249 / 25 = 9.96 s, which reads 0:09 in whole seconds.
        Assert.Contains("0:09", watch.detail.Value, StringComparison.Ordinal);
        Assert.Null(RouteVideoWatch.FailureOf(f.Game));
    }
}
