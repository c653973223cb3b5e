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
        var entries = VoiceList.Read(Path.Combine(options.ListsFolder, list + ".txt"));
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
}
return failures == 0 ? 0 : 1;
