using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Lumivar.App.Vehicle;
using Lumivar.Engine.Core;

namespace Lumivar.Desktop;

/// <summary>Plays the road-exam scene's route video fast and records how long each frame of the window took.</summary>
internal static class FrameTimeBenchmark
{
    /// <summary>Once the route video is ready: closes the panels in front of it and plays it at <paramref name="speed"/>.</summary>
    public static bool Begin(Game game, float speed)
    {
        var mgr = game.FindObjectOfType<AnaloginteractionMgr>();
        if (mgr is null || !mgr.VideoReady) return false;
        mgr.开始提示obj.SetActive(false);
        mgr.startPanel.SetActive(false);
        if (mgr.terrainMutuallyMgr.TutorialOpen) mgr.terrainMutuallyMgr.CloseTutorial();
        mgr.videoPlayer.PlaybackSpeed = speed;
        mgr.videoPlayer.Play();
        return true;
    }

    /// <summary>The bare window's frame for <paramref name="seconds"/>: clear and present, nothing drawn, as the floor.</summary>
    public static List<double> MeasureFloor(Raylib_cs.Color background, double seconds)
    {
        var frames = new List<double>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            var start = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.EndDrawing();
            frames.Add(clock.Elapsed.TotalMilliseconds - start);
        }
        return frames;
    }

    public static void Write(string path, List<double> frameMs, List<double> floorMs, double allocatedPerFrame, Game game)
    {
        var sorted = frameMs.Order().ToArray();
        var floor = Median(floorMs);
        double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        var video = game.FindObjectOfType<AnaloginteractionMgr>()?.videoPlayer;
        var text = string.Create(CultureInfo.InvariantCulture,
            $"scene frames {sorted.Length}  median {P(0.5):0.00} ms  p99 {P(0.99):0.00} ms  max {(sorted.Length == 0 ? 0 : sorted[^1]):0.00} ms") +
            (video is null ? "" : string.Create(CultureInfo.InvariantCulture, $"  video {video.Width}x{video.Height} at {video.PlaybackSpeed:0.#}x, clock {video.CurrentTime:0.0} s")) +
            string.Create(CultureInfo.InvariantCulture,
                $"\nbare window (clear and present) median {floor:0.00} ms; scene / bare {(floor > 0 ? P(0.5) / floor : 0):0.00}x; {allocatedPerFrame:0} bytes allocated per scene frame");
        File.WriteAllText(path, text + "\n");
        Console.WriteLine(text);
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        return sorted[(sorted.Length - 1) / 2];
    }
}
