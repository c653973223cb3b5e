/*
 * Turns script text into operations whose values LightingHands can unwrap without checking them
 * again. Parse deserializes the array and hands each element to Check in order; the first broken
 * rule throws a FormatException, which LightingCommand prefixes with the path and reports as exit
 * code 2. Check also fills in missing timing, so it changes the operations it inspects.
 */
using System.Text.Json;
using Lumivar.App.RoadExam.Drive;

namespace Lumivar.App.Lighting.Run;

/// <summary>Reads and checks a lighting script: a JSON array of operations applied in order.</summary>
public static class LightingScript
{
    /// <summary>
    /// Matching is case-sensitive. A new op needs an entry here, and a case in Check's switch if it
    /// takes a value.
    /// </summary>
    private static readonly HashSet<string> Ops = new(StringComparer.Ordinal)
    {
        "panel", "fog", "hazard", "turn", "high", "lowDefault", "flash", "next", "redo", "again", "group", "end",
    };

    /// <summary>The operations of <paramref name="json"/>; throws <see cref="FormatException"/> naming the step and the problem.</summary>
    public static List<LightingOperation> Parse(string json)
    {
        List<LightingOperation>? ops;
        try
        {
            ops = JsonSerializer.Deserialize<List<LightingOperation>>(json, DriveJson.Compact);
        }
        catch (JsonException e)
        {
            // Rethrown as FormatException so that callers have one exception type to handle for
            // bad scripts.
            throw new FormatException("not a JSON array of operations: " + e.Message, e);
        }
        // The JSON literal null deserializes to null without an exception; the same holds for null
        // elements inside the array.
        if (ops is null) throw new FormatException("not a JSON array of operations");
        for (var i = 0; i < ops.Count; i++)
        {
            if (ops[i] is null) throw new FormatException($"operation {i + 1}: not an object");
            Check(ops[i], i);
        }
        return ops;
    }

    private static void Check(LightingOperation o, int i)
    {
        string Where() => $"operation {i + 1} ({o.op})";
        if (!Ops.Contains(o.op)) throw new FormatException($"operation {i + 1}: unknown op \"{o.op}\"");
        if (o.window is { } k)
        {
            if (k < 1) throw new FormatException(Where() + ": window counts the questions asked from 1");
            // A negative t is allowed here: window 2 with t -0.5 means half a second before the
            // second question's window opens.
            if (o.t is not { } s || !double.IsFinite(s)) throw new FormatException(Where() + ": window needs t, seconds from the window's opening");
            if (o.after is not null) throw new FormatException(Where() + ": give window with t, not after");
        }
        else
        {
            // A step without any timing follows the previous one with no delay.
            if (o.t is null && o.after is null) o.after = 0;
            if (o.t is { } t && (!double.IsFinite(t) || t < 0)) throw new FormatException(Where() + ": t must be a number ≥ 0");
            if (o.after is { } a && (!double.IsFinite(a) || a < 0)) throw new FormatException(Where() + ": after must be a number ≥ 0");
            if (o.t is not null && o.after is not null) throw new FormatException(Where() + ": give either t or after");
        }
        if (o.hold is not null && o.op != "flash") throw new FormatException(Where() + ": hold belongs to flash");
        if (o.hold is { } h && (!double.IsFinite(h) || h < 0)) throw new FormatException(Where() + ": hold must be seconds ≥ 0");
        // Ops without a case here, such as next or flash, have their value left unchecked.
        switch (o.op)
        {
            case "panel" when o.Text is not ("off" or "position" or "low"):
                throw new FormatException(Where() + ": value must be \"off\", \"position\" or \"low\"");
            case "turn" when o.Text is not ("left" or "right" or "off"):
                throw new FormatException(Where() + ": value must be \"left\", \"right\" or \"off\"");
            case "fog" or "hazard" or "high" when o.Bool is null:
                throw new FormatException(Where() + ": value must be true or false");
            // Number is null for a quoted "2", so that is rejected, as are 0 and 2.5;
            // LightingHands later casts the value to int and subtracts 1 for the index.
            case "group" when o.Number is not { } n || n < 1 || n != Math.Floor(n):
                throw new FormatException(Where() + ": value must be a group number from 1");
        }
    }
}
