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

    public static void Write(string path, List<double> frameMs, Game game)
    {
        var sorted = frameMs.OrderBy(x => x).ToArray();
        double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        var video = game.FindObjectOfType<AnaloginteractionMgr>()?.videoPlayer;
        var text = $"scene frames {sorted.Length}  median {P(0.5):0.00} ms  p99 {P(0.99):0.00} ms  max {(sorted.Length == 0 ? 0 : sorted[^1]):0.00} ms" +
                   (video is null ? "" : $"  video {video.Width}x{video.Height} at {video.PlaybackSpeed:0.#}x, clock {video.CurrentTime:0.0} s");
        File.WriteAllText(path, text + "\n");
        Console.WriteLine(text);
    }
}
