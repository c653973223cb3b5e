/*
 * Turns script text into operations that AppRun can carry out without checking them again. Parse
 * takes the array's items in order; Read tests the op and its field names against one table,
 * deserializes the item and passes it to Check for the values. The first fault ends the reading
 * with a FormatException. AppRun relies on this: it dereferences target, text and value as
 * non-null, and calls TryKey and TryModule again only for the parsed value.
 */
using System.Globalization;
using System.Text.Json;
using Lumivar.App.RoadExam.Drive;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Input;

namespace Lumivar.App.Shell.Run;

/// <summary>Reads and checks an app script: a JSON array of operations applied in order, each when the one before is done.</summary>
public static class AppScript
{
    /// <summary>Seconds of game time a wait lasts when the script gives none.</summary>
    public const double DefaultTimeout = 30;

    /// <summary>Seconds of game time a download may take when the script gives none.</summary>
    public const double DefaultDownloadTimeout = 600;

    /// <summary>
    /// The JSON names each op may carry besides "op", hence "object" and not shownObject. The keys
    /// also make up the list of ops in error messages. A new op needs an entry here, its value
    /// checks in Check and a case in AppRun.Apply, which throws on an op it does not know.
    /// </summary>
    private static readonly Dictionary<string, string[]> Fields = new(StringComparer.Ordinal)
    {
        ["click"] = ["target"],
        ["toggle"] = ["target", "value"],
        ["type"] = ["target", "text"],
        ["key"] = ["key"],
        ["wait"] = ["scene", "object", "text", "timeout"],
        ["code"] = ["target", "phone"],
        ["download"] = ["module", "timeout"],
        ["drive"] = ["script", "timeout"],
    };

    /// <summary>
    /// The operations of <paramref name="json"/>, drive scripts read from beside <paramref name="folder"/>; throws
    /// <see cref="FormatException"/> naming the operation and the problem.
    /// </summary>
    public static List<AppOperation> Parse(string json, string folder)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(json);
            // The document is disposed at the end of this block; the clone keeps the elements
            // readable after it.
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new FormatException("not a JSON array of operations: " + e.Message, e);
        }
        if (root.ValueKind != JsonValueKind.Array) throw new FormatException("not a JSON array of operations: the script must be a list in square brackets");
        var ops = new List<AppOperation>();
        var i = 0;
        foreach (var item in root.EnumerateArray())
        {
            // Counted from 1, as AppRun counts, so "operation 3" means the same item in a refusal
            // and in a run's problems.
            ops.Add(Read(item, ++i, folder));
        }
        return ops;
    }

    /// <summary>True when the script types codes sent by SMS: the run needs the SMS log.</summary>
    public static bool NeedsSmsLog(IEnumerable<AppOperation> ops) => ops.Any(o => o.op == "code");

    /// <summary>
    /// Goes from shape to op, field names, value types and values, so each step can rely on the one
    /// before.
    /// </summary>
    private static AppOperation Read(JsonElement item, int n, string folder)
    {
        if (item.ValueKind != JsonValueKind.Object) throw new FormatException($"operation {n}: must be an object with \"op\"");
        if (!item.TryGetProperty("op", out var opValue) || opValue.ValueKind != JsonValueKind.String)
            throw new FormatException($"operation {n}: \"op\" must be one of {string.Join(", ", Fields.Keys)}");
        var op = opValue.GetString()!;
        if (!Fields.TryGetValue(op, out var allowed)) throw new FormatException($"operation {n}: unknown op \"{op}\" (one of {string.Join(", ", Fields.Keys)})");
        string Where() => $"operation {n} ({op})";
        foreach (var p in item.EnumerateObject())
        {
            // Refuses a known field on the wrong op as well: a timeout on a click stops here
            // although AppOperation has that member.
            if (p.Name != "op" && !allowed.Contains(p.Name)) throw new FormatException($"{Where()}: \"{p.Name}\" does not belong to {op}");
        }
        AppOperation o;
        try
        {
            o = item.Deserialize<AppOperation>(DriveJson.Compact) ?? throw new FormatException($"operation {n}: not an object");
        }
        catch (JsonException e)
        {
            // A path such as "$.value" becomes "value"; a bare "$" names no field.
            var field = e.Path is { Length: > 2 } path ? path.TrimStart('$', '.') : "a field";
            throw new FormatException($"{Where()}: {field} has the wrong kind of value", e);
        }
        Check(o, Where, folder);
        return o;
    }

    /// <summary>
    /// A field given as null counts as absent here. For a drive it also fills o.Drive, so the
    /// operation is complete only after this call.
    /// </summary>
    private static void Check(AppOperation o, Func<string> where, string folder)
    {
        // AppRun divides the timeout by the frame length and casts it to a whole number of frames,
        // which needs a finite value. None given passes, and the op's default applies.
        if (o.timeout is { } t && (!double.IsFinite(t) || t <= 0)) throw new FormatException(where() + ": timeout must be seconds > 0");
        switch (o.op)
        {
            case "click" or "toggle" or "type" or "code":
                CheckTarget(o.target, where);
                break;
        }
        switch (o.op)
        {
            case "toggle" when o.value is null:
                throw new FormatException(where() + ": value must be true or false");
            // An empty text passes; typing it amounts to clearing the field.
            case "type" when o.text is null:
                throw new FormatException(where() + ": text must be the text to type");
            case "key" when !TryKey(o.key, out _):
                throw new FormatException(where() + $": key must be a key's name (Escape, Enter, Backspace, Tab, A, Alpha1, F1, …), not \"{o.key}\"");
            case "wait":
                // A wait with both scene and text counts 2 and is refused; AppRun.Wait would look
                // at the scene alone and ignore the text.
                var given = new[] { o.scene, o.shownObject, o.text }.Count(s => s is not null);
                if (given != 1) throw new FormatException(where() + ": give one of scene, object or text");
                if (new[] { o.scene, o.shownObject, o.text }.Any(s => s is { Length: 0 })) throw new FormatException(where() + ": the name or text is empty");
                // Only the object can be a path; a slash in a scene name or text is left alone.
                if (o.shownObject is not null) CheckTarget(o.shownObject, where);
                break;
            // A number written with a plus sign, spaces or dashes is refused.
            case "code" when o.phone is not { Length: > 0 } phone || !phone.All(char.IsAsciiDigit):
                throw new FormatException(where() + ": phone must be the phone number, digits only");
            case "download" when !TryModule(o.module, out _):
                throw new FormatException(where() + $": module must be one of {string.Join(", ", Enum.GetNames<科目三模块类型>())}, not \"{o.module}\"");
            case "drive":
                if (o.script is not { Length: > 0 }) throw new FormatException(where() + ": script must name a drive script file");
                // A rooted script path replaces the folder.
                var file = Path.Combine(folder, o.script);
                try
                {
                    // Read now, so a malformed drive script is refused before the app starts and
                    // not in the middle of a run.
                    o.Drive = RouteLaunch.ReadScript(file);
                }
                catch (FormatException e)
                {
                    throw new FormatException($"{where()}: {e.Message}", e);
                }
                break;
        }
    }

    private static void CheckTarget(string? target, Func<string> where)
    {
        if (target is not { Length: > 0 }) throw new FormatException(where() + ": target must be an object's name or a path \"A/B/C\"");
        // Catches "/A", "A/" and "A//B", each of which splits into an empty piece.
        if (target.Split('/').Any(s => s.Length == 0)) throw new FormatException(where() + $": \"{target}\" has an empty name in its path");
    }

    /// <summary>A key by its name as the engine spells it; numbers are not names.</summary>
    public static bool TryKey(string? name, out Key key)
    {
        // Enum.TryParse alone would take "13" as a value, hence the tests of the first character.
        // IsDefined refuses a list such as "A,B" when its combined value is no member, and "None"
        // is turned down although it parses.
        key = Key.None;
        return name is { Length: > 0 } && !char.IsAsciiDigit(name[0]) && name[0] != '-'
            && Enum.TryParse(name, ignoreCase: false, out key) && key != Key.None && Enum.IsDefined(key);
    }

    /// <summary>
    /// Same name rules as TryKey, but with no member excluded. Go by the return value: module also
    /// holds the default after a failed parse.
    /// </summary>
    public static bool TryModule(string? name, out 科目三模块类型 module)
    {
        module = default;
        return name is { Length: > 0 } && !char.IsAsciiDigit(name[0]) && name[0] != '-'
            && Enum.TryParse(name, ignoreCase: false, out module) && Enum.IsDefined(module);
    }

    /// <summary>"3 s", "0.5 s": seconds as a script gives them.</summary>
    public static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture) + " s";
}
