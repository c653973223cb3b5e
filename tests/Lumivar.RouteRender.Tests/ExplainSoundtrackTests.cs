/*
 * Checks the explanation video's sound in two stages. Lines picks the captions of a stretch and
 * gives each its text and second, which needs no outside program. Make writes the sound file,
 * which Mono converts back to samples with sox so that Rms can compare loudness over spans of
 * time. The file test therefore needs the audio tools installed.
 */
using System.Diagnostics;
using Lumivar.RouteRender.Outputs;

namespace Lumivar.RouteRender.Tests;

/// <summary>The explanation video's sound: what is said when, and the file sox and espeak-ng make of it.</summary>
public sealed class ExplainSoundtrackTests
{
    /// <summary>
    /// The third caption has number 0 and nothing to ask, the case where only the title is spoken;
    /// it also starts while the second is still showing.
    /// </summary>
    private static readonly Caption[] Captions =
    [
        new(1, 6, "起步", ["开左转向灯3秒以上，观察后方来车", "松手刹"], 1),
        new(4, 9, "直线行驶", ["保持直线"], 2),
        new(4.5, 9, "通过路口", [], 0),
        new(12, 17, "靠边停车", ["开右转向灯"], 3),
    ];

    [Theory]
    [InlineData(0, 20, new[] { 1.0, 4, 4.5, 12 })]
    [InlineData(3, 5, new[] { 1.0, 1.5 })]
    [InlineData(13, 5, new double[0])]
    public void A_stretch_says_the_captions_that_start_in_it_at_their_second(double from, double seconds, double[] at)
    {
        // Times count from the start of the stretch: from 3 for 5 seconds covers 3 to 8, so the
        // captions at 4 and 4.5 come at 1.0 and 1.5. A caption already showing when the stretch
        // begins, like the one at 12 for a start at 13, is left out.
        Assert.Equal(at, ExplainSoundtrack.Lines(Captions, from, seconds).Select(l => l.At));
    }

    [Fact]
    public void A_line_is_the_numbered_title_and_the_first_thing_it_asks()
    {
        var lines = ExplainSoundtrack.Lines(Captions, 0, 20).Select(l => l.Text).ToList();
        Assert.Equal(["第1项，起步。开左转向灯3秒以上，观察后方来车", "第2项，直线行驶。保持直线", "通过路口", "第3项，靠边停车。开右转向灯"], lines);
    }

    [Fact]
    public void The_file_is_the_stretch_long_with_a_quiet_hum_and_the_voice_from_each_caption()
    {
        var folder = Directory.CreateTempSubdirectory("lumivar-soundtrack-test-").FullName;
        try
        {
            var wav = Path.Combine(folder, "sound.wav");
            ExplainSoundtrack.Make(Captions, from: 0, seconds: 8, wav);
            var samples = Mono(wav, folder);

            Assert.Equal(8 * ExplainSoundtrack.SampleRate, samples.Length);
            // The first caption starts at 1 s, so this span holds the hum alone.
            var hum = Rms(samples, 0.1, 0.9);
            Assert.InRange(hum, 0.003, 0.04);
            // The first line starts at 1 s and is louder than the hum; the second waits for it to end.
            Assert.True(Rms(samples, 1.0, 2.0) > 2 * hum, "the first line is heard from its caption on");
            Assert.Equal(2, Directory.GetFiles(folder).Length); // the sound and its read-back, nothing left over
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static float[] Mono(string wav, string folder)
    {
        var raw = Path.Combine(folder, "mono.f32");
        var start = new ProcessStartInfo("sox") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { wav, "-t", "f32", "-c", "1", raw }) start.ArgumentList.Add(a);
        using (var sox = Process.Start(start)!)
        {
            // Read to the end before waiting: sox could otherwise block on a full error pipe and
            // never exit.
            sox.StandardError.ReadToEnd();
            sox.WaitForExit();
            Assert.Equal(0, sox.ExitCode);
        }
        var bytes = File.ReadAllBytes(raw);
        var samples = new float[bytes.Length / 4];
        // BlockCopy counts in bytes, and each f32 sample is four of them with no header before the
        // first.
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
        return samples;
    }

    /// <summary>
    /// Root mean square of the samples from one second up to but not including the other. The span
    /// must lie inside the sound and hold at least one sample, or the slice or the average throws.
    /// </summary>
    private static double Rms(float[] samples, double from, double to)
    {
        var a = (int)(from * ExplainSoundtrack.SampleRate);
        var b = (int)(to * ExplainSoundtrack.SampleRate);
        return Math.Sqrt(samples[a..b].Average(s => (double)s * s));
    }
}
