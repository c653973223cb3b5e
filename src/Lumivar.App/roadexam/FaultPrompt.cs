using Lumivar.Contracts.Exam;

namespace Lumivar.App.RoadExam;

/// <summary>
/// Reads a fault prompt's name back: the words before 扣 describe the fault, the number between 扣 and 分 is the
/// points it costs. In displayed text the letter g stands for "，" and d for "、".
/// </summary>
public static class FaultPrompt
{
    /// <summary>Points the prompt costs; 0 for a prompt that names none.</summary>
    public static int Points(AudioClipType clip) => Points(clip.ToString());

    public static int Points(string name)
    {
        var cut = name.IndexOf('扣');
        if (cut < 0) return 0;
        var rest = name[(cut + 1)..];
        var end = rest.IndexOf('分');
        if (end >= 0) rest = rest[..end];
        return int.TryParse(rest, out var points) ? points : 0;
    }

    /// <summary>The fault's description: the name up to its first 扣 (the whole name when there is none).</summary>
    public static string Description(AudioClipType clip)
    {
        var name = clip.ToString();
        var cut = name.IndexOf('扣');
        return cut < 0 ? name : name[..cut];
    }

    public static string Display(string text) => text.Replace("g", "，").Replace("d", "、");
}
