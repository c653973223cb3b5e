using Lumivar.App.RoadExam.Drive;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>
/// The frame loop's own work must not make garbage: on the road-exam scene, once warm, a stretch of road with the
/// car moving and nothing announced is stepped without allocating (a collection mid-drive is a visible stall).
/// </summary>
public sealed class SteadyStepTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-steady-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("C1", 112)] // after the lane change, before the next item
    [InlineData("C2", 112)]
    public void A_steady_stretch_of_road_steps_without_allocating(string licence, double fromVideoSecond)
    {
        var bundle = DemoRoute.Write(Path.Combine(dir, "route"));
        using var game = DriveRunner.Open(bundle, licence, DemoRoute.StandardSettings, Path.Combine(dir, "data"));
        var session = new DriveSession(game, DemoRoute.CleanScript(licence, simple: false));
        void Frame()
        {
            session.BeforeFrame();
            game.Step(DriveRunner.FrameSeconds);
        }
        for (var frame = 0; session.Mgr.VideoTime < fromVideoSecond; frame++)
        {
            Assert.True(frame < fromVideoSecond * 3 / DriveRunner.FrameSeconds, $"the drive stopped at video {session.Mgr.VideoTime} s");
            Frame();
        }
        var video = session.Mgr.VideoTime;
        // Clips decoded on worker threads become playable on the main thread one a frame once they are ready; on a
        // busy machine some may still be on their way, and taking them in is not the steady step.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            game.Assets.TakeDecodedClip();
            return game.Assets.PreloadingCount == 0;
        }, TimeSpan.FromSeconds(30)), "the route's clips did not finish loading");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(session.Mgr.VideoTime > video + 1, "the car must be moving through the stretch");
        Assert.Null(session.Ended);
        Assert.Equal(0, allocated);
    }
}
