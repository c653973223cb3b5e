using System.Diagnostics;
using Lumivar.Engine.Video;
using Lumivar.Platform.Audio;
using Lumivar.Platform.Video;

namespace Lumivar.Desktop.TextAudio.Tests.Audio;

/// <summary>
/// A video's sound played by the real player into PulseAudio's null sink. The clip's tone is 500 Hz for its first
/// ten seconds and 1500 Hz after (long enough for a 3x run to outlast the sink's slow start), so the pitch of what the stream is handed tells both where the sound is and how
/// fast it plays. The clock moves by the real time between frames; only the waiting is bounded by real time.
/// </summary>
public sealed class VideoSoundPlaybackTests(VideoSoundPlaybackTests.Device device) : IClassFixture<VideoSoundPlaybackTests.Device>
{
    [SoundServerTheory]
    [InlineData(1.0, 0.5, 500)]
    [InlineData(3.0, 0.5, 1500)]
    [InlineData(1.0, 12.0, 1500)]
    [InlineData(2.0, 11.0, 3000)]
    public void The_sound_plays_from_the_seek_at_the_clocks_rate(double rate, double seekTo, double heardHz)
    {
        Assert.True(device.Output.CanPlay);
        var blocks = new List<float[]>();
        var backend = new Listening(device.Output, blocks);
        using var playback = new VideoPlayback(backend) { Url = device.Clip, PlaybackSpeed = rate };
        playback.Play();
        Until(playback, () => playback.IsPrepared, "prepared");
        playback.Seek(seekTo);
        lock (blocks) blocks.Clear();

        // The first blocks after a seek may still catch up with the clock; the fourth plays steadily.
        Until(playback, () => { lock (blocks) return blocks.Count >= 4; }, "four blocks of sound");

        float[] steady;
        lock (blocks) steady = blocks[3];
        Assert.InRange(Frequency(steady), heardHz * 0.92, heardHz * 1.08);
    }

    private static double Frequency(float[] block)
    {
        var crossings = 0;
        for (var i = VideoSoundTrack.Channels; i < block.Length; i += VideoSoundTrack.Channels)
            if ((block[i - VideoSoundTrack.Channels] < 0) != (block[i] < 0)) crossings++;
        return crossings / 2.0 / ((double)(block.Length / VideoSoundTrack.Channels) / VideoSoundTrack.SampleRate);
    }

    private static void Until(VideoPlayback playback, Func<bool> done, string what)
    {
        var last = VideoSoundTrack.Now();
        var reached = SpinWait.SpinUntil(() =>
        {
            var now = VideoSoundTrack.Now();
            playback.Advance(now - last);
            last = now;
            return done();
        }, TimeSpan.FromSeconds(15));
        Assert.True(reached, "waited in vain for " + what);
    }

    /// <summary>Our backend, keeping each block that was all sound played on the clock (no jump, no silence).</summary>
    private sealed class Listening(VideoSoundOutput output, List<float[]> blocks) : IVideoBackend
    {
        private readonly FfmpegVideoBackend inner = new(sound: output);

        public IVideoDecoder Open(string url)
        {
            var decoder = inner.Open(url);
            var track = Assert.IsType<SoundedVideoDecoder>(decoder).Sound;
            track.BlockQueued = (block, _) =>
            {
                if (track.LastDecision.Action is not (AudioSyncAction.Follow or AudioSyncAction.Adjust)) return;
                if (block.Count(s => s == 0) > block.Length / 100) return;
                lock (blocks) blocks.Add((float[])block.Clone());
            };
            return decoder;
        }
    }

    public sealed class Device : IDisposable
    {
        private readonly NullSink? sink;
        private readonly string folder = Directory.CreateTempSubdirectory("lumivar-video-sound-").FullName;

        public Device()
        {
            Clip = Path.Combine(folder, "stepped tone.mp4");
            Ffmpeg("-f", "lavfi", "-i", "testsrc2=size=160x90:rate=25",
                "-f", "lavfi", "-i", "aevalsrc='0.5*sin(2*PI*if(lt(t\\,10)\\,500\\,1500)*t)':s=44100:d=20",
                "-t", "20", "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p", "-c:a", "aac", Clip);
            if (NullSink.FindPulseAudio() is null) return;
            sink = new NullSink();
            Output = new VideoSoundOutput();
        }

        public string Clip { get; }
        public VideoSoundOutput Output { get; } = null!;

        public void Dispose()
        {
            Output?.Dispose();
            sink?.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }

        private static void Ffmpeg(params string[] args)
        {
            var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in (string[])["-v", "error", "-y", .. args]) start.ArgumentList.Add(a);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + errors.Result);
        }
    }
}
