using System.Diagnostics;
using System.Globalization;
using Lumivar.App.RoadExam.Drive;

namespace Lumivar.Drive;

/// <summary>
/// Prints how fast the headless runner drives: simulated seconds per wall-clock second of the whole clean drive of the
/// demo route, once per run in this one process. The first run is cold (it pays the JIT and first loads); the last is
/// warm. A benchmark that times this process from outside gets the whole-process speed of a single run.
/// </summary>
internal static class DriveBenchmark
{
    public static int Run(int runs)
    {
        var dir = Directory.CreateTempSubdirectory("lumivar-drive-bench-").FullName;
        try
        {
            var bundle = DemoRoute.Write(dir);
            var script = DemoRoute.CleanScript("C1", simple: false);
            var settings = DemoRoute.StandardSettings;
            for (var run = 1; run <= runs; run++)
            {
                double simulated = 0;
                var watch = Stopwatch.StartNew();
                var result = DriveRunner.Run(bundle, "C1", script, settings, game => simulated = game.Time.FrameTime);
                var wall = watch.Elapsed.TotalSeconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"run {run}: headless drive of the demo route ({bundle.Info.videoLength / 60:0.#}-minute video): {simulated:0.0} s simulated, " +
                    $"{result.videoTime:0.0} s of video, score {result.score}, ended by {result.ended}, in {wall:0.000} s: " +
                    $"{simulated / wall:0.0} simulated seconds per wall second"));
            }
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
