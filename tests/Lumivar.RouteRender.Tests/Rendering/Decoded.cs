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
        var deadline = Environment.TickCount64 + TimeoutMs;
        while (decoder.Info is null)
        {
            Assert.Null(decoder.Error);
            if (Environment.TickCount64 > deadline) throw new TimeoutException("the video did not open");
            Thread.Sleep(2);
        }
        var info = decoder.Info;
        var hashes = new List<string>();
        for (var k = 0; k < info.FrameCount; k++)
        {
            var clock = (k + 0.5) / info.FrameRate;
            VideoFrame? frame;
            while ((frame = decoder.TakeFrame(clock)) is null || frame.Index < k)
            {
                Assert.Null(decoder.Error);
                if (Environment.TickCount64 > deadline) throw new TimeoutException($"frame {k} did not come");
                Thread.Sleep(1);
            }
            Assert.Equal(k, frame.Index);
            hashes.Add(Convert.ToHexString(SHA256.HashData(frame.Pixels)));
        }
        return new Decoded(info, hashes);
    }

    /// <summary>Indices of the keyframes, from ffprobe.</summary>
    public static List<int> Keyframes(string path)
    {
        var start = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-select_streams", "v:0", "-show_entries", "frame=key_frame", "-of", "csv=p=0", path })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return lines.Select((l, i) => (l, i)).Where(x => x.l.StartsWith('1')).Select(x => x.i).ToList();
    }
}
