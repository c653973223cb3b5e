/*
 * Reads a finished video back for the rendering tests. Read opens it with the app's decoder and
 * steps through each frame in order, keeping a hash of the pixels so that two videos can be
 * compared frame by frame. Keyframes and SoundSeconds ask ffprobe, which must be installed, for
 * facts the decoder result does not carry.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Lumivar.Engine.Video;
using Lumivar.Platform.Video;

namespace Lumivar.RouteRender.Tests.Rendering;

/// <summary>A video file read back with the app's own FFmpeg decoder, and its keyframes listed by ffprobe.</summary>
internal sealed record Decoded(VideoInfo Info, IReadOnlyList<string> FrameHashes)
{
    private const int TimeoutMs = 20_000;

    public static Decoded Read(string path)
    {
        using var decoder = new FfmpegVideoBackend().Open(path);
        // The decoder opens in the background, so this polls. NoError asserts inside the
        // condition, which ends the wait at once with the decoder's own error instead of after the
        // full timeout.
        if (!SpinWait.SpinUntil(() => NoError(decoder) && decoder.Info is not null, TimeoutMs))
            throw new TimeoutException("the video did not open");
        var info = decoder.Info!;
        var hashes = new List<string>();
        for (var k = 0; k < info.FrameCount; k++)
        {
            // Asks for the middle of the frame, so rounding cannot land on a neighbour: frame 3 at
            // 25 frames a second spans 0.12 to 0.16 s and is asked for at 0.14.
            var clock = (k + 0.5) / info.FrameRate;
            VideoFrame? frame = null;
            // A later frame also ends the wait, so a skipped one fails at the index check below
            // rather than as a timeout.
            if (!SpinWait.SpinUntil(() => NoError(decoder) && (frame = decoder.TakeFrame(clock)) is not null && frame.Index >= k, TimeoutMs))
                throw new TimeoutException($"frame {k} did not come");
            Assert.Equal(k, frame!.Index);
            hashes.Add(Convert.ToHexString(SHA256.HashData(frame.Pixels)));
        }
        return new Decoded(info, hashes);
    }

    private static bool NoError(IVideoDecoder decoder)
    {
        Assert.Null(decoder.Error);
        return true;
    }

    /// <summary>Indices of the keyframes, from ffprobe.</summary>
    public static List<int> Keyframes(string path)
    {
        var start = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-select_streams", "v:0", "-show_entries", "frame=key_frame", "-of", "csv=p=0", path })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Read before waiting for the exit, so a long list cannot fill the pipe and block ffprobe.
        var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        // ffprobe prints one line per frame, starting with 1 for a keyframe, so the line's
        // position is the frame's index: 1, 0, 0, 1 gives 0 and 3.
        return lines.Select((l, i) => (l, i)).Where(x => x.l.StartsWith('1')).Select(x => x.i).ToList();
    }

    /// <summary>Length in seconds of the sound stream, from ffprobe; null when the file has none.</summary>
    public static double? SoundSeconds(string path)
    {
        var start = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-select_streams", "a:0", "-show_entries", "stream=duration", "-of", "csv=p=0", path })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        // A file without sound prints nothing. ffprobe writes a decimal point in any locale, hence
        // the invariant culture.
        return text.Length == 0 ? null : double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
    }
}
