using Lumivar.SoundGen;

// Writes the packaged voice prompts (espeak-ng + sox) and the synthesised car sounds (sox encodes them) as OGG.
// Existing clips are kept unless --force is given, so adding one line to a voice list makes one new clip.
var options = Options.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(Options.Usage);
    return 2;
}

var failures = 0;
if (options.Voices)
{
    foreach (var list in VoiceList.Folders)
    {
        IReadOnlyList<VoiceEntry> entries;
        try
        {
            entries = VoiceList.Read(Path.Combine(options.ListsFolder, list + ".txt"));
            if (list == VoiceList.LightingFolder) entries = WithBanks(entries, options);
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.DryRun)
        {
            foreach (var entry in entries) Console.WriteLine($"{list}/{entry.Name}\t{entry.Speech ?? VoiceList.Silence}");
            continue;
        }
        failures += new SpeechClips(options).Write(entries, Path.Combine(options.SoundsFolder, list));
    }
}
if (options.CarSounds && !options.DryRun)
{
    failures += new CarSoundClips(options).Write(Path.Combine(options.SoundsFolder, "CarSound"));
    failures += new CarSoundClips(options, UiSounds.All).Write(Path.Combine(options.SoundsFolder, "UI"));
}
return failures == 0 ? 0 : 1;

// The lighting list's fixed texts, then every bank's questions and verdicts that the list does not name already.
static List<VoiceEntry> WithBanks(IReadOnlyList<VoiceEntry> listed, Options options)
{
    var all = new List<VoiceEntry>(listed);
    var names = new HashSet<string>(listed.Select(e => e.Name), StringComparer.Ordinal);
    var demo = Path.Combine(options.ListsFolder, Options.DemoBank);
    var banks = File.Exists(demo) ? options.Banks.Prepend(demo) : options.Banks;
    foreach (var bank in banks)
    {
        foreach (var entry in LightingBank.Read(bank))
        {
            if (names.Add(entry.Name)) all.Add(entry);
        }
    }
    return all;
}
