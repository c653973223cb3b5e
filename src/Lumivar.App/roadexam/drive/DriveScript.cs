/*
 * Turns the JSON text of a drive script into operations and refuses bad ones with a
 * FormatException that counts operations from 1. Checking has two stages: Parse judges each
 * operation on its own, with no route at hand, and CheckFor then judges the list against one
 * route's video length, time limit and jump list. DriveRunner.Run calls CheckFor before it opens
 * the game. CheckFor relies on Parse for the kind and range of values, so a list built in code
 * skips those checks.
 */
using System.Text.Json;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>Reads and checks a drive script: a JSON array of operations applied in order.</summary>
public static class DriveScript
{
    /// <summary>
    /// Ordinal comparison makes case count: "Brake" is refused. A name added here also needs a case
    /// in Check, or its value goes unchecked, as that of "end" does.
    /// </summary>
    private static readonly HashSet<string> Ops = new(StringComparer.Ordinal)
    {
        "start", "clutch", "brake", "throttle", "wheel", "stalk", "gear", "gearTap", "selector", "selectorTap",
        "handbrake", "horn", "door", "engine", "jump", "end",
    };

    /// <summary>The operations of <paramref name="json"/>; throws <see cref="FormatException"/> naming the step and the problem.</summary>
    public static List<DriveOperation> Parse(string json)
    {
        // Stays null when the text is the JSON literal null, which deserializes without an
        // exception; hence the test after the catch.
        List<DriveOperation>? ops;
        try
        {
            ops = JsonSerializer.Deserialize<List<DriveOperation>>(json, DriveJson.Compact);
        }
        catch (JsonException e)
        {
            // Describe gives null for errors other than a wrong kind of value, such as broken
            // syntax; those fall through to the serializer's own message.
            if (JsonTypeProblem.Describe(e, typeof(List<DriveOperation>)) is { } problem)
            {
                // The steps are the error's path, with indexes from 0: "$[3].t" arrives as [3,
                // "t"] and reads: operation 4: "t" must be a number.
                throw new FormatException(problem.Steps switch
                {
                    [] => "not a JSON array of operations: the script must be a list in square brackets",
                    [int i] => $"operation {i + 1} must be {problem.Wanted} with \"op\" and its time",
                    [int i, string field, ..] => $"operation {i + 1}: \"{field}\" must be {problem.Wanted}",
                    _ => $"not a JSON array of operations: a value must be {problem.Wanted}",
                }, e);
            }
            throw new FormatException("not a JSON array of operations: " + e.Message, e);
        }
        if (ops is null) throw new FormatException("not a JSON array of operations");
        for (var i = 0; i < ops.Count; i++) Check(ops[i], i);
        return ops;
    }

    /// <summary>
    /// Text, Number and Bool return null for a missing value or another JSON kind, and null fails
    /// each pattern below, so both cases get the same message as a value out of range.
    /// </summary>
    private static void Check(DriveOperation o, int i)
    {
        string Where() => $"operation {i + 1} ({o.op})";
        if (!Ops.Contains(o.op)) throw new FormatException($"operation {i + 1}: unknown op \"{o.op}\"");
        if (o.t is { } t && (!double.IsFinite(t) || t < 0)) throw new FormatException(Where() + ": t must be a number ≥ 0");
        if (o.after is { } a && (!double.IsFinite(a) || a < 0)) throw new FormatException(Where() + ": after must be a number ≥ 0");
        // Having neither passes here; CheckFor refuses that.
        if (o.t is not null && o.after is not null) throw new FormatException(Where() + ": give either t or after");
        if (o.at is not null && o.at != "video") throw new FormatException(Where() + ": at may only be \"video\"");
        // Together with the test above, this keeps "after" off the video clock.
        if (o.at is not null && o.t is null) throw new FormatException(Where() + ": at \"video\" needs t");
        switch (o.op)
        {
            case "start":
                if (Text(o) is not ("simple" or "standard")) throw new FormatException(Where() + ": value must be \"simple\" or \"standard\"");
                break;
            case "clutch" or "brake" or "throttle":
                // A release needs no value, so one that is given is not looked at.
                if (o.release) break;
                if (Number(o) is not (>= 0 and <= 1)) throw new FormatException(Where() + ": value must be a number from 0 to 1");
                break;
            case "wheel":
                if (o.release) break;
                if (Number(o) is not { } deg || !double.IsFinite(deg) || Math.Abs(deg) > 520) throw new FormatException(Where() + ": value must be degrees from -520 to 520");
                break;
            case "stalk":
                if (Text(o) is not ("up" or "down")) throw new FormatException(Where() + ": value must be \"up\" or \"down\"");
                break;
            case "gear" or "gearTap":
                // Gears are text: "3" in quotes passes, while a bare 3 makes Text return null and
                // is refused.
                if (Text(o) is not ("1" or "2" or "3" or "4" or "5" or "R" or "N")) throw new FormatException(Where() + ": value must be \"1\"–\"5\", \"R\" or \"N\"");
                break;
            case "selector" or "selectorTap":
                if (Text(o) is not ("P" or "R" or "N" or "D" or "S")) throw new FormatException(Where() + ": value must be \"P\", \"R\", \"N\", \"D\" or \"S\"");
                break;
            case "handbrake" or "horn" or "door" or "engine":
                if (Bool(o) is null) throw new FormatException(Where() + ": value must be true or false");
                break;
            case "jump":
                // Only a whole number from 0 up is required here; the upper bound, and the refusal
                // of 0, depend on the route and come in CheckFor.
                if (Number(o) is not { } n || n < 0 || n != Math.Floor(n)) throw new FormatException(Where() + ": value must be an option index");
                break;
        }
    }

    /// <summary>
    /// Checks a parsed script against the route it is to drive, before the run: every operation needs its time,
    /// none may wait past what the run can reach (the video's end, or the run's time limit), and a jump must name
    /// an option of the route's jump list. Throws <see cref="FormatException"/> naming the operation.
    /// </summary>
    public static void CheckFor(IReadOnlyList<DriveOperation> ops, RouteBundle bundle)
    {
        // The same limit Run turns into its frame count: a 100 s video gives 100 * 20 + 600 * 2 =
        // 3200 s.
        var limit = DriveRunner.TimeLimit(bundle);
        // The 1 is the caption at index 0, so three counted items give options = 4 and valid jumps
        // 1 to 3.
        var options = 1 + (bundle.Exam.projectExamDatas ?? []).Count(i => (int)i.subjectTpye < 1000);
        // A lower bound on scene time, in seconds: t 10, after 5, t 12 take it to 10, 15, 15. An
        // operation on the video clock leaves it unchanged.
        var scene = 0.0;
        for (var i = 0; i < ops.Count; i++)
        {
            var o = ops[i];
            string Where() => $"operation {i + 1} ({o})";
            // Without this, DriveSession would read the missing t as 0 and apply the operation at
            // once.
            if (o.t is null && o.after is null) throw new FormatException(Where() + ": needs its time: \"t\" (seconds) or \"after\" (seconds after the previous operation)");
            if (o.OnVideoClock && o.t > bundle.Info.videoLength)
                throw new FormatException(Where() + $": video second {Seconds(o.t!.Value)} is after the end of the video ({Seconds(bundle.Info.videoLength)} s)");
            // Scene time only grows: the earliest an operation can apply is the sum of the waits before it.
            scene = o.after is { } after ? scene + after : o.OnVideoClock ? scene : Math.Max(scene, o.t!.Value);
            if (scene > limit)
                throw new FormatException(Where() + $": it would wait until {Seconds(scene)} s of scene time, past the run's limit of {Seconds(limit)} s");
            if (o.op == "jump" && Number(o) is { } n && (n == 0 || n >= options))
                throw new FormatException(Where() + $": the jump list has options 1 to {options - 1} (0 is its caption)");
        }
    }

    /// <summary>
    /// For messages: at most three decimals and a point in any culture, so 12.50 shows as 12.5.
    /// </summary>
    private static string Seconds(double s) => s.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The kind is tested first because GetString throws on a number or a boolean.
    /// </summary>
    public static string? Text(DriveOperation o) => o.value is { ValueKind: JsonValueKind.String } v ? v.GetString() : null;

    public static double? Number(DriveOperation o) => o.value is { ValueKind: JsonValueKind.Number } v ? v.GetDouble() : null;

    public static bool? Bool(DriveOperation o) => o.value is { ValueKind: JsonValueKind.True or JsonValueKind.False } v ? v.GetBoolean() : null;

    /// <summary>
    /// Writes without checking; only Parse validates.
    /// </summary>
    public static string Write(IEnumerable<DriveOperation> ops) => JsonSerializer.Serialize(ops, DriveJson.Indented);
}
