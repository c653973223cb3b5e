using System.Diagnostics;
using System.Globalization;
using Lumivar.App.Vehicle;
using Lumivar.Engine.Core;
using Lumivar.Engine.Video;

namespace Lumivar.Desktop;

/// <summary>
/// Plays the road-exam scene's route video at a fixed rate and records how long each frame of the window took and how
/// far the picture trailed the video's clock. The car's speed model is switched off for the run, since it would set
/// the rate from the pedals (back to 0 with none pressed); the rate really reached is reported beside the one asked for.
/// </summary>
internal sealed class FrameTimeBenchmark(float speed)
{
    // Room for every frame up front, so the record itself does not count as allocation per frame.
    private readonly List<double> frameMs = new(1 << 16);
    private readonly List<double> lagMs = new(1 << 16);
    private readonly Stopwatch wall = new();
    private VideoPlayer? video;
    private double startClock;
    private long shownFrame = -1;
    private int pictures;
    private int latePictures;
    private long allocatedFrom;

    /// <summary>Once the route video is ready: closes the panels in front of it and plays it at the benchmark's rate.</summary>
    public bool Begin(Game game)
    {
        var mgr = game.FindObjectOfType<AnaloginteractionMgr>();
        if (mgr is null || !mgr.VideoReady) return false;
        mgr.开始提示obj.SetActive(false);
        mgr.startPanel.SetActive(false);
        if (mgr.terrainMutuallyMgr.TutorialOpen) mgr.terrainMutuallyMgr.CloseTutorial();
        if (game.FindObjectOfType<CarSpeedalgorithm>() is { } car) car.Enabled = false;
        video = mgr.videoPlayer;
        video.PlaybackSpeed = speed;
        video.Play();
        startClock = video.CurrentTime;
        wall.Restart();
        allocatedFrom = GC.GetAllocatedBytesForCurrentThread();
        return true;
    }

    /// <summary>Before each step: the rate stays where the benchmark put it, whatever the scene did.</summary>
    public void Hold()
    {
        if (video is not null) video.PlaybackSpeed = speed;
    }

    /// <summary>After each frame: its time, and how far the picture shown is behind the clock.</summary>
    public void Record(double milliseconds)
    {
        frameMs.Add(milliseconds);
        if (video is null || !video.HasPicture || video.FrameRate <= 0 || video.Frame < 0) return;
        var lag = video.CurrentTime - video.Frame / video.FrameRate;
        lagMs.Add(lag * 1000);
        if (video.Frame == shownFrame) return;
        shownFrame = video.Frame;
        pictures++;
        // Late: a newer picture was due than the one shown.
        if (lag >= 1 / video.FrameRate + VideoTiming.Tolerance) latePictures++;
    }

    public double Seconds => wall.Elapsed.TotalSeconds;

    public void Write(string path)
    {
        var allocated = frameMs.Count == 0 ? 0 : (GC.GetAllocatedBytesForCurrentThread() - allocatedFrom) / (double)frameMs.Count;
        var frames = frameMs.Order().ToArray();
        var lags = lagMs.Order().ToArray();
        var text = string.Create(CultureInfo.InvariantCulture,
            $"scene frames {frames.Length}  median {Percentile(frames, 0.5):0.00} ms  p99 {Percentile(frames, 0.99):0.00} ms  max {(frames.Length == 0 ? 0 : frames[^1]):0.00} ms  allocated {allocated:0} B/frame");
        if (video is not null)
        {
            var rate = Seconds > 0 ? (video.CurrentTime - startClock) / Seconds : 0;
            text += string.Create(CultureInfo.InvariantCulture,
                $"  video {video.Width}x{video.Height} asked {speed:0.##}x, ran {rate:0.00}x (clock {startClock:0.0} to {video.CurrentTime:0.0} s in {Seconds:0.0} s)" +
                $"  pictures {pictures}, late {latePictures}  lag median {Percentile(lags, 0.5):0.0} ms  p99 {Percentile(lags, 0.99):0.0} ms  max {(lags.Length == 0 ? 0 : lags[^1]):0.0} ms");
        }
        File.WriteAllText(path, text + "\n");
        Console.WriteLine(text);
    }

    private static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
