using System.Diagnostics;
using Lumivar.App.RoadExam.Drive;

namespace Lumivar.Drive;

/// <summary>Prints how fast the headless runner drives: simulated seconds per wall-clock second on the demo route.</summary>
internal static class DriveBenchmark
{
    public static int Run()
    {
        var dir = Directory.CreateTempSubdirectory("lumivar-drive-bench-").FullName;
        try
        {
            var bundle = DemoRoute.Write(dir);
            var script = DemoRoute.CleanScript("C1", simple: false);
            var settings = DemoRoute.StandardSettings;
            DriveRunner.Run(bundle, "C1", script.Take(4).Append(new DriveOperation { after = 5, op = "end" }).ToList(), settings);
            double simulated = 0;
            var watch = Stopwatch.StartNew();
            var result = DriveRunner.Run(bundle, "C1", script, settings, game => simulated = game.Time.FrameTime);
            watch.Stop();
            var wall = watch.Elapsed.TotalSeconds;
            Console.WriteLine($"headless drive of the demo route ({bundle.Info.videoLength / 60:0.#}-minute video): " +
                $"{simulated:0.0} s simulated, {result.videoTime:0.0} s of video, score {result.score}, ended by {result.ended}, in {wall:0.00} s");
            Console.WriteLine($"speed: {simulated / wall:0.0} simulated seconds per wall second");
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
