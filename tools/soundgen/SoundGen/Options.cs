/*
 * Holds the settings of one run and parses them from the command line. Parse starts from defaults,
 * lets each argument override one of them, and returns null for anything it cannot accept, upon
 * which the main program prints Usage and exits with code 2.
 */
namespace Lumivar.SoundGen;

internal sealed record Options(string SoundsFolder, string ListsFolder, bool Voices, bool CarSounds, bool Force, bool DryRun,
    IReadOnlyList<string> Banks)
{
    /// <summary>The demo lighting bank the back end seeds; its questions and verdicts are always made.</summary>
    public const string DemoBank = "Lightingbank.json";

    public const string Usage =
        "usage: SoundGen [--out <Sounds folder>] [--lists <voices folder>] [--voices | --car] [--bank <LightingResult JSON>]... [--force] [--dry-run]\n" +
        "  default: both kinds, missing clips only, into src/Lumivar.App/assets/Sounds of the current repository\n" +
        "  --bank: also the question and verdict clips of this lighting bank (the voices folder's " + DemoBank + " always)\n" +
        "  --dry-run: print each voice clip's name and the text that would be spoken, make nothing";

    public static Options? Parse(string[] args)
    {
        // Relative paths, resolved against the working directory, so the defaults only fit a run
        // from the repository root.
        string sounds = Path.Combine("src", "Lumivar.App", "assets", "Sounds");
        string lists = Path.Combine("tools", "soundgen", "voices");
        bool voices = true, car = true, force = false, dryRun = false;
        var banks = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard sends an option without a value to the default case, so a trailing
                // "--out" yields null. The value is taken as it stands, even if it begins with
                // "--".
                case "--out" when i + 1 < args.Length: sounds = args[++i]; break;
                case "--lists" when i + 1 < args.Length: lists = args[++i]; break;
                // Repeats add up here, whereas for --out and --lists the last one wins.
                case "--bank" when i + 1 < args.Length: banks.Add(args[++i]); break;
                case "--voices": car = false; break;
                case "--car": voices = false; break;
                case "--force": force = true; break;
                case "--dry-run": dryRun = true; break;
                default: return null;
            }
        }
        // --voices and --car each switch the other kind off, so giving both leaves nothing to make
        // and counts as a usage error.
        return voices || car ? new Options(sounds, lists, voices, car, force, dryRun, banks) : null;
    }
}
