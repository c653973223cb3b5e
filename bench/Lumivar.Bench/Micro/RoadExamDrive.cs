using Lumivar.App.RoadExam.Drive;
using Lumivar.Engine.Core;

namespace Lumivar.Bench.Micro;

/// <summary>
/// A headless game on the road-exam scene of the demo route, its clean manual-car drive played up to a point of
/// the route video, so that every measurement starts from the same scene with the car moving and an item open.
/// </summary>
internal sealed class RoadExamDrive : IDisposable
{
    private readonly string folder;
    private readonly DriveSession session;

    public RoadExamDrive(double videoSeconds)
    {
        folder = Directory.CreateTempSubdirectory("lumivar-bench-").FullName;
        try
        {
            var bundle = DemoRoute.Write(Path.Combine(folder, "route"));
            Game = DriveRunner.Open(bundle, "C1", DemoRoute.StandardSettings, Path.Combine(folder, "data"));
            session = new DriveSession(Game, DemoRoute.CleanScript("C1", simple: false));
            // A bound on frames, so a scene that stops driving fails instead of spinning.
            for (var frame = 0; session.Mgr.VideoTime < videoSeconds; frame++)
            {
                if (session.Finished || frame > (videoSeconds * 3 + 60) / DriveRunner.FrameSeconds)
                    throw new InvalidOperationException($"the drive stopped at video {session.Mgr.VideoTime:0.0} s ({session.Ended})");
                Frame();
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public Game Game { get; } = null!;

    public App.RoadExam.ExaminationitemsMgr Exam => session.Exam;

    /// <summary>One frame as the drive runner plays it: the script's hands, then a 1/60 s step.</summary>
    public void Frame()
    {
        session.BeforeFrame();
        Game.Step(DriveRunner.FrameSeconds);
    }

    public void Dispose()
    {
        Game?.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
