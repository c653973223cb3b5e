using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Lumivar.RouteRender.Render;

/// <summary>
/// Feeds RGBA frames to the ffmpeg command-line tool, which encodes H.264 with a keyframe every 25 frames (and muxes
/// in a sound file when given one).
/// Frames go through a short queue to a writer thread, so drawing and encoding overlap. The file appears
/// under its name only when encoding succeeded.
/// </summary>
public sealed class VideoEncoder : IDisposable
{
    public const int FrameRate = 25;
    public const int KeyframeInterval = 25;

    private readonly BlockingCollection<byte[]> queue = new(6);
    private readonly Process process;
    private readonly Thread writer;
    private readonly Task<string> errors;
    private readonly string path;
    private readonly string partPath;
    private Exception? failure;
    private bool finished;

    /// <param name="soundPath">A sound file as long as the video, muxed in as AAC; none gives a video without sound.</param>
    public VideoEncoder(string path, int width, int height, int crf = 23, string preset = "veryfast", string? soundPath = null)
    {
        this.path = path;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        partPath = path + ".part.mp4";
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        string[] sound = soundPath is null ? ["-an"] : ["-map", "0:v", "-map", "1:a", "-c:a", "aac", "-b:a", "96k"];
        string[] soundInput = soundPath is null ? [] : ["-i", soundPath];
        foreach (var a in (string[])
                 [
                     "-v", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{width}x{height}",
                     "-r", FrameRate.ToString(CultureInfo.InvariantCulture), "-i", "-", .. soundInput,
                     "-c:v", "libx264", "-pix_fmt", "yuv420p", "-preset", preset, "-crf", crf.ToString(CultureInfo.InvariantCulture),
                     "-g", KeyframeInterval.ToString(CultureInfo.InvariantCulture), "-keyint_min", KeyframeInterval.ToString(CultureInfo.InvariantCulture),
                     "-sc_threshold", "0", "-movflags", "+faststart", .. sound, partPath,
                 ])
            start.ArgumentList.Add(a);
        process = Process.Start(start) ?? throw new IOException("ffmpeg could not be started; install it with scripts/install-deps");
        errors = process.StandardError.ReadToEndAsync();
        writer = new Thread(Write) { IsBackground = true, Name = "encoder " + Path.GetFileName(path) };
        writer.Start();
    }

    public int Frames { get; private set; }

    public void Add(byte[] rgba)
    {
        if (failure is not null) throw new IOException($"encoding {path} failed", failure);
        queue.Add(rgba);
        Frames++;
    }

    private void Write()
    {
        try
        {
            var stdin = process.StandardInput.BaseStream;
            foreach (var frame in queue.GetConsumingEnumerable()) stdin.Write(frame);
            stdin.Close();
        }
        catch (Exception e)
        {
            failure = e;
            foreach (var _ in queue.GetConsumingEnumerable()) { }
        }
    }

    /// <summary>Waits for the encoder and puts the file in place.</summary>
    public void Finish()
    {
        queue.CompleteAdding();
        writer.Join();
        process.WaitForExit();
        finished = true;
        if (failure is not null || process.ExitCode != 0)
            throw new IOException($"ffmpeg could not encode {path}: {errors.Result.Trim()} {failure?.Message}".Trim());
        File.Move(partPath, path, overwrite: true);
    }

    public void Dispose()
    {
        if (!finished)
        {
            queue.CompleteAdding();
            try { process.Kill(); } catch (InvalidOperationException) { }
            writer.Join();
            process.WaitForExit();
            if (File.Exists(partPath)) File.Delete(partPath);
        }
        process.Dispose();
        queue.Dispose();
    }
}
