using System.Globalization;

namespace Lumivar.RouteRender.Outputs;

/// <summary>
/// The explanation video's sound: a quiet engine-and-road hum made with sox all through, and each caption's
/// title (with what it asks, when that fits before the next caption) spoken by espeak-ng as the caption appears.
/// Written as a 48 kHz stereo WAV of exactly the video's stretch.
/// </summary>
public static class ExplainSoundtrack
{
    public const int SampleRate = 48000;
    public const string Voice = "cmn-latn-pinyin";

    /// <summary>A spoken line ends this long before the next one starts.</summary>
    private const double Breath = 0.4;

    /// <summary>What is said for each caption that starts within [from, from + seconds), at its second in the stretch.</summary>
    public static List<(double At, string Text)> Lines(IReadOnlyList<Caption> captions, double from, double seconds) =>
        [.. captions.Where(c => c.From >= from && c.From < from + seconds)
            .OrderBy(c => c.From)
            .Select(c => (c.From - from, Spoken(c)))];

    public static void Make(IReadOnlyList<Caption> captions, double from, double seconds, string path)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        var work = Directory.CreateTempSubdirectory("lumivar-soundtrack-").FullName;
        try
        {
            var ambient = Path.Combine(work, "ambient.wav");
            var length = N(seconds);
            // Brown noise is the road and the wind; a low 46 Hz tone the engine; both well under the voice.
            SoundTool.Run("sox", "-n", "-r", SampleRate.ToString(CultureInfo.InvariantCulture), "-c", "2", ambient,
                "synth", length, "brownnoise", "synth", length, "sine", "mix", "46", "lowpass", "900", "vol", "0.05");
            var parts = Narration(Lines(captions, from, seconds), seconds, work);
            var part = path + ".part.wav";
            if (parts.Count == 0)
            {
                File.Copy(ambient, part, overwrite: true);
            }
            else
            {
                var narration = Path.Combine(work, "narration.wav");
                SoundTool.Run("sox", [.. parts, narration]);
                SoundTool.Run("sox", "-m", "-v", "1", ambient, "-v", "1", narration, part, "trim", "0", length);
            }
            File.Move(part, path, overwrite: true);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static string Spoken(Caption c)
    {
        var title = c.Number > 0 ? $"第{c.Number}项，{c.Title}" : c.Title;
        return c.Lines.Count > 0 ? $"{title}。{c.Lines[0]}" : title;
    }

    private static string TitleOnly(string spoken) => spoken.Split('。')[0];

    /// <summary>Each line as a stereo clip led by the silence since the one before, to be joined end to end.</summary>
    private static List<string> Narration(List<(double At, string Text)> lines, double seconds, string work)
    {
        var parts = new List<string>();
        var end = 0.0;
        for (var i = 0; i < lines.Count; i++)
        {
            var (at, text) = lines[i];
            if (at < end) continue; // the line before still speaks: this one is only on screen
            var room = (i + 1 < lines.Count ? lines[i + 1].At : seconds) - at - Breath;
            var speech = Speak(text, Path.Combine(work, $"line{i}.wav"));
            if (speech.Length > room && TitleOnly(text) != text) speech = Speak(TitleOnly(text), Path.Combine(work, $"line{i}.wav"));
            var clip = Path.Combine(work, $"part{i}.wav");
            SoundTool.Run("sox", speech.Path, "-r", SampleRate.ToString(CultureInfo.InvariantCulture), "-c", "2", clip, "pad", N(at - end));
            parts.Add(clip);
            end = at + speech.Length;
        }
        return parts;
    }

    private static (string Path, double Length) Speak(string text, string path)
    {
        SoundTool.Run("espeak-ng", "-v", Voice, "-s", "165", "-w", path, text);
        var length = double.Parse(SoundTool.Run("soxi", "-D", path).Trim(), CultureInfo.InvariantCulture);
        return (path, length);
    }

    private static string N(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
