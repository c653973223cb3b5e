/*
 * Makes one OGG clip for each voice entry by running espeak-ng and sox. Write goes through the
 * entries in parallel, skips clips that already exist unless forced, and counts failures instead
 * of stopping at the first. Make builds each clip in a shared temporary folder and moves it to its
 * target only once it is complete.
 */
using System.Globalization;

namespace Lumivar.SoundGen;

/// <summary>Speaks voice-list entries with espeak-ng's Mandarin voice and stores them as small mono OGG files.</summary>
internal sealed class SpeechClips(Options options)
{
    // The plain cmn voice reads many characters as pinyin with tone digits; this one speaks them.
    private const string Voice = "cmn-latn-pinyin";
    private const string WordsPerMinute = "165";
    private const string VorbisQuality = "-1";
    private const double SilenceSeconds = 0.2;

    /// <summary>Returns the number of clips that could not be made.</summary>
    public int Write(IReadOnlyList<VoiceEntry> entries, string folder)
    {
        Directory.CreateDirectory(folder);
        var work = Directory.CreateTempSubdirectory("soundgen-");
        int made = 0, failed = 0;
        try
        {
            // Entries need distinct names, since two workers with the same target would race; the
            // counters are shared and therefore changed through Interlocked.
            Parallel.ForEach(entries, entry =>
            {
                var target = Path.Combine(folder, entry.Name + ".ogg");
                if (!options.Force && File.Exists(target)) return;
                try
                {
                    Make(entry, target, work.FullName);
                    Interlocked.Increment(ref made);
                }
                catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
                {
                    Interlocked.Increment(ref failed);
                    Console.Error.WriteLine($"{entry.Name}: {e.Message}");
                }
            });
        }
        finally
        {
            work.Delete(recursive: true);
        }
        Console.WriteLine($"{folder}: {made} made, {failed} failed, {entries.Count} listed");
        return failed;
    }

    private static void Make(VoiceEntry entry, string target, string work)
    {
        // A fresh id keeps parallel workers apart in the shared folder, whatever characters the
        // entry's name holds.
        var id = Guid.NewGuid().ToString("N");
        var wav = Path.Combine(work, id + ".wav");
        var ogg = Path.Combine(work, id + ".ogg");
        if (entry.Speech is null)
        {
            // With -n sox has no input file, and trim cuts its endless silence to 0.2 seconds.
            ExternalTool.Run("sox", "-n", "-r", "22050", "-c", "1", "-C", VorbisQuality, ogg,
                "trim", "0", SilenceSeconds.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            ExternalTool.Run("espeak-ng", "-v", Voice, "-s", WordsPerMinute, "-w", wav, entry.Speech);
            // Sox's silence effect, used this way, trims only the start, so the clip is reversed,
            // trimmed again and turned back to lose its trailing silence too. Levelling comes
            // first, so the 0.5% threshold means the same for every clip.
            ExternalTool.Run("sox", wav, "-r", "22050", "-c", "1", "-C", VorbisQuality, ogg,
                "norm", "-1", "silence", "1", "0.05", "0.5%", "reverse", "silence", "1", "0.05", "0.5%", "reverse");
        }
        // Moving last means a failed tool leaves no partial clip, which the next run would take
        // for a finished one.
        File.Move(ogg, target, overwrite: true);
    }
}
