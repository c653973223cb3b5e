using System.Globalization;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.RoadExam;

/// <summary>
/// Reads the "+"-joined numbers of an item's <see cref="ExamData.edgedistance"/>. Each number replaces the default
/// at its place; the first part that is missing or not a number leaves it and every later default in place.
/// </summary>
public static class Edgedistance
{
    public static float[] Parse(string? text, params float[] defaults)
    {
        var values = (float[])defaults.Clone();
        if (string.IsNullOrEmpty(text)) return values;
        var parts = text.Split('+');
        for (var i = 0; i < values.Length && i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) break;
            values[i] = v;
        }
        return values;
    }

    /// <summary>Why <paramref name="text"/> cannot be read as "+"-joined numbers, or null when it can (or is empty).</summary>
    public static string? Problem(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var parts = text.Split('+');
        if (parts.Length > 3) return "has more than three parts";
        foreach (var part in parts)
        {
            if (part.Trim().Length == 0) return "has an empty part";
            if (!float.TryParse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                return $"has \"{part}\", which is not a number";
        }
        return null;
    }
}
