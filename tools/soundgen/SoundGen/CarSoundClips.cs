/*
 * Renders each listed sound to a temporary WAV, has sox encode it, and moves the OGG into the
 * target folder. Existing files are kept unless Force is set. A sound that fails with one of the
 * caught exceptions is reported and counted while the rest go on, and Write returns that count.
 */
namespace Lumivar.SoundGen;

/// <summary>Renders synthesised sounds (<see cref="CarSounds"/> unless others are given) and encodes each as a mono OGG named by its member.</summary>
internal sealed class CarSoundClips(Options options, IReadOnlyList<(string Name, Func<float[]> Make)>? sounds = null)
{
    private readonly IReadOnlyList<(string Name, Func<float[]> Make)> all = sounds ?? CarSounds.All;

    // Higher than the voices: loops and clicks show encoding artefacts sooner than speech.
    private const string VorbisQuality = "3";

    public int Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var work = Directory.CreateTempSubdirectory("soundgen-");
        int made = 0, failed = 0;
        try
        {
            foreach (var (name, make) in all)
            {
                var target = Path.Combine(folder, name + ".ogg");
                if (!options.Force && File.Exists(target)) continue;
                try
                {
                    // Numbered names keep the sounds' own names, some of them non-ASCII, out of
                    // the file names given to sox. A failure leaves the number unchanged, so the
                    // next sound overwrites its leftovers.
                    var wav = Path.Combine(work.FullName, made + ".wav");
                    var ogg = Path.Combine(work.FullName, made + ".ogg");
                    WavFile.Write(wav, make(), Synth.Rate);
                    ExternalTool.Run("sox", wav, "-C", VorbisQuality, ogg);
                    // Moving only after encoding means a failed encode leaves an existing target
                    // as it was.
                    File.Move(ogg, target, overwrite: true);
                    made++;
                }
                catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
                {
                    failed++;
                    Console.Error.WriteLine($"{name}: {e.Message}");
                }
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
        Console.WriteLine($"{folder}: {made} made, {failed} failed, {all.Count} listed");
        return failed;
    }
}
