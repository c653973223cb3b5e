namespace Lumivar.SoundGen;

/// <summary>
/// A voice list: one clip a line, "name" or "name&lt;TAB&gt;spoken text"; '#' starts a comment line. Without a text
/// the name is spoken; the text "(silence)" makes a short silent clip. "+" in a name is stored as "加".
/// </summary>
internal static class VoiceList
{
    public const string Silence = "(silence)";

    /// <summary>The lighting scene's list; the lighting banks' clips go into its folder too.</summary>
    public const string LightingFolder = "Lightingscene";

    /// <summary>The voice lists, each named like the Sounds sub-folder it fills.</summary>
    public static readonly string[] Folders = ["TerrainMutually", "Coach_stable", LightingFolder];

    public static IReadOnlyList<VoiceEntry> Read(string file)
    {
        var entries = new List<VoiceEntry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int lineNumber = 0;
        foreach (var raw in File.ReadLines(file))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split('\t', 2);
            var name = parts[0].Trim().Replace("+", "加");
            if (name.IndexOfAny(['/', '\\', '\0']) >= 0 || name is "." or "..")
                throw new FormatException($"{file}:{lineNumber}: '{name}' is not a file name");
            if (!seen.Add(name)) throw new FormatException($"{file}:{lineNumber}: '{name}' listed twice");
            var text = parts.Length > 1 && parts[1].Trim().Length > 0 ? parts[1].Trim() : name;
            entries.Add(new VoiceEntry(name, text == Silence ? null : SpokenText.FromName(text)));
        }
        return entries;
    }
}
