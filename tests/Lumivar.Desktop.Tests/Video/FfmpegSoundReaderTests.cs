/*
 * Checks the sound FfmpegSoundReader delivers at 48 kHz stereo against clips whose tone and clicks
 * are known. Each test opens its own reader on a clip from the shared fixture, and ReadSome drains
 * it into one interleaved array together with the time of the first block. The time tolerances are
 * mostly in AAC frames of the 44.1 kHz source, about 23 ms each.
 */
using Lumivar.Platform.Video;

namespace Lumivar.Desktop.Tests.Video;

/// <summary>The shim's sound track on real clips: what comes out is the tone that went in, and seeks land where asked.</summary>
public sealed class FfmpegSoundReaderTests(SoundClips clips) : IClassFixture<SoundClips>
{
    private const int Rate = 48000;

    /// <summary>One AAC frame at the clips' own rate: how far a seek may land from the time asked.</summary>
    private const double AudioFrame = 1024.0 / 44100;

    [Fact]
    public void A_tone_comes_out_at_its_length_and_frequency_on_both_channels()
    {
        using var reader = FfmpegSoundReader.Open(clips.Tone, Rate, 2)!;
        Assert.Equal(44100, reader.SourceRate);
        var (samples, firstPts) = ReadAll(reader);

        var frames = samples.Length / 2;
        Assert.InRange(firstPts, -AudioFrame, AudioFrame);
        // The length may fall one AAC frame short or run two over: about 94,885 to 98,229 frames
        // around the exact 96,000.
        Assert.InRange(frames, (SoundClips.ToneLength - AudioFrame) * Rate, (SoundClips.ToneLength + 2 * AudioFrame) * Rate);
        for (var channel = 0; channel < 2; channel++)
        {
            var crossings = ZeroCrossings(samples, channel, 2);
            // A sine crosses zero twice a cycle, so 1000 Hz over 2 s gives about 4000 crossings,
            // and 4000 / 2 / 2 s is 1000 Hz again.
            var frequency = crossings / 2.0 / ((double)frames / Rate);
            Assert.InRange(frequency, SoundClips.ToneFrequency * 0.98, SoundClips.ToneFrequency * 1.02);
        }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.6)]
    [InlineData(1.1)]
    [InlineData(2.4)]
    [InlineData(0.9)]
    public void A_seek_starts_reading_at_the_time_asked_for(double target)
    {
        using var reader = FfmpegSoundReader.Open(clips.Clicks, Rate, 2)!;
        ReadSome(reader, Rate / 2); // somewhere else first
        reader.Seek(target);
        var (samples, pts) = ReadSome(reader, Rate / 2);

        Assert.InRange(pts, target - 1.0 / Rate, target + AudioFrame);
        // The first click heard after the seek sits where the clip has it.
        var nextClick = Math.Ceiling((target + 0.002) / SoundClips.ClickEvery) * SoundClips.ClickEvery;
        // The search starts 5 ms ahead of the expected click, so one that comes slightly early is
        // still found. For target 0.6 the next click is at 0.75, and the search starts 0.145 s in,
        // near frame 6960. If no click is found, the -1 puts the sum below far out of range.
        var onset = FirstLoud(samples, from: (int)((Math.Min(nextClick, target + 0.2) - target - 0.005) * Rate));
        Assert.InRange(pts + (double)onset / Rate - nextClick, -AudioFrame, AudioFrame);
    }

    [Fact]
    public void A_video_without_sound_has_no_reader()
    {
        Assert.Null(FfmpegSoundReader.Open(clips.Silent, Rate, 2));
    }

    [Fact]
    public void A_file_that_is_not_a_video_is_refused_with_the_reason()
    {
        var garbage = Path.Combine(Path.GetTempPath(), "lumivar-not-a-video-" + Guid.NewGuid().ToString("N") + ".mp4");
        File.WriteAllBytes(garbage, new byte[4096]);
        try
        {
            // Open has to throw here; a null result is its answer for a clip without sound.
            var e = Assert.Throws<IOException>(() => FfmpegSoundReader.Open(garbage, Rate, 2));
            Assert.Contains(garbage, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(garbage);
        }
    }

    private static (float[] Samples, double FirstPts) ReadAll(FfmpegSoundReader reader) => ReadSome(reader, int.MaxValue);

    /// <summary>
    /// Adds whole blocks of up to 2048 frames, so the result can run past maxFrames by less than
    /// one block. FirstPts stays NaN when nothing was read.
    /// </summary>
    private static (float[] Samples, double FirstPts) ReadSome(FfmpegSoundReader reader, int maxFrames)
    {
        var all = new List<float>();
        var buffer = new float[2048 * 2];
        double first = double.NaN;
        while (all.Count / 2 < maxFrames)
        {
            var n = reader.Read(buffer, out var pts);
            if (n == 0) break;
            if (double.IsNaN(first)) first = pts;
            all.AddRange(buffer.AsSpan(0, n * 2));
        }
        return ([.. all], first);
    }

    /// <summary>
    /// Compares neighbours within one channel. Zero counts as not negative, so passing through an
    /// exact zero is counted once.
    /// </summary>
    private static int ZeroCrossings(float[] samples, int channel, int channels)
    {
        var count = 0;
        for (var i = channel + channels; i < samples.Length; i += channels)
            if ((samples[i - channels] < 0) != (samples[i] < 0)) count++;
        return count;
    }

    /// <summary>
    /// Looks at the first channel only and returns a frame number, not an array index, or -1 when
    /// nothing is loud enough.
    /// </summary>
    private static int FirstLoud(float[] samples, int from)
    {
        for (var f = Math.Max(0, from); f < samples.Length / 2; f++)
            if (Math.Abs(samples[f * 2]) > 0.2) return f;
        return -1;
    }
}
