/*
 * Reads the question texts and answers out of a lighting bank and turns them into the voice clips
 * it needs. Read checks the JSON's outer shape and has AddAll collect (text, answer) pairs from
 * the exam list and from each practice group; Entries then derives names and spoken texts,
 * dropping duplicates. Malformed content surfaces as a FormatException that starts with the file
 * path, which the main program prints before it stops with exit code 2.
 */
using System.Text.Json;

namespace Lumivar.SoundGen;

/// <summary>
/// The clips a lighting bank (a LightingResult JSON file) needs: every question, named and looked up by its text as
/// the bank sends it, and the verdict "未使用" + each answer. "+" is stored and spoken as "加", as the player loads it.
/// </summary>
internal static class LightingBank
{
    private const string VerdictPrefix = "未使用";

    public static IReadOnlyList<VoiceEntry> Read(string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(file));
        }
        catch (JsonException e)
        {
            throw new FormatException($"{file}: not a lighting bank JSON: {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{file}: a lighting bank is a JSON object");
            var questions = new List<(string text, string answer)>();
            // Either section may be absent, but one that is present must have the right shape.
            if (root.TryGetProperty("LightingExam", out var exam)) AddAll(file, "LightingExam", exam, questions);
            if (root.TryGetProperty("LightingPractice", out var practice))
            {
                if (practice.ValueKind != JsonValueKind.Array) throw new FormatException($"{file}: LightingPractice is not a list of groups");
                var g = 0;
                foreach (var group in practice.EnumerateArray()) AddAll(file, $"LightingPractice[{g++}]", group, questions);
            }
            // An object with neither section, or with empty lists only, is rejected here rather
            // than yielding zero clips.
            if (questions.Count == 0) throw new FormatException($"{file}: no questions in LightingExam or LightingPractice");
            try
            {
                return Entries(questions);
            }
            catch (FormatException e)
            {
                // Entries does not know the file, so its message gets the path added here.
                throw new FormatException($"{file}: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// Lists all questions first, then the verdicts. Many questions share an answer, so the seen
    /// set keeps one verdict clip for each distinct answer.
    /// </summary>
    private static List<VoiceEntry> Entries(List<(string text, string answer)> questions)
    {
        var entries = new List<VoiceEntry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(string text)
        {
            var name = text.Replace("+", "加");
            if (name.IndexOfAny(['/', '\\', '\0']) >= 0 || name is "." or "..")
                throw new FormatException($"'{text}' cannot name a clip file");
            // The stored name decides what is a duplicate: "A+B" and "A加B" make one entry, and the
            // first wins. The speech comes from the raw text, where FromName reads "+" as 加
            // itself.
            if (seen.Add(name)) entries.Add(new VoiceEntry(name, SpokenText.FromName(text)));
        }
        foreach (var (text, _) in questions) Add(text);
        foreach (var (_, answer) in questions) Add(VerdictPrefix + answer);
        return entries;
    }

    private static void AddAll(string file, string where, JsonElement list, List<(string, string)> into)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new FormatException($"{file}: {where} is not a list of questions");
        var i = 0;
        foreach (var q in list.EnumerateArray())
        {
            var at = $"{file}: {where}[{i++}]";
            if (q.ValueKind != JsonValueKind.Object) throw new FormatException($"{at} is not a question object");
            var text = Text(q, "lightingTopicType", at);
            var answer = Text(q, "answer", at);
            into.Add((text, answer));
        }
    }

    /// <summary>
    /// Blank strings are refused, yet an accepted value is returned untrimmed, so the clip name
    /// keeps the bank's exact text.
    /// </summary>
    private static string Text(JsonElement q, string member, string at) =>
        q.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Trim().Length > 0
            ? v.GetString()!
            : throw new FormatException($"{at}: {member} is missing or empty");
}
