using System.Text;

namespace Lumivar.Platform.Fonts;

/// <summary>
/// Breaks text into lines no wider than a limit, measured with the same <see cref="TextLayout"/> that draws
/// them. Latin words move whole to the next line; Chinese may break between any two characters; a word wider
/// than the limit is cut between characters. Spaces at a break are dropped; '\n' always breaks.
/// </summary>
public sealed class WordWrapper
{
    private readonly TextLayout layout;

    public WordWrapper(TextLayout layout)
    {
        this.layout = layout;
    }

    /// <summary>A <paramref name="maxWidth"/> of zero or less (or not a number) means no limit: only '\n' breaks.</summary>
    public IReadOnlyList<string> Wrap(string text, float maxWidth, float pixelSize, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var paragraph = raw.TrimEnd('\r');
            if (!(maxWidth > 0) || Width(paragraph, pixelSize, bold) <= maxWidth) lines.Add(paragraph);
            else WrapParagraph(paragraph, maxWidth, pixelSize, bold, lines);
        }
        return lines;
    }

    private void WrapParagraph(string paragraph, float maxWidth, float pixelSize, bool bold, List<string> lines)
    {
        var starts = RuneStarts(paragraph);
        var breaks = BreakPositions(paragraph, starts);
        var lineStart = 0;
        var lastFit = -1;
        var i = 0;
        while (i < breaks.Count)
        {
            var end = breaks[i];
            if (end <= lineStart) { i++; continue; }
            var candidate = paragraph[lineStart..end].TrimEnd();
            if (candidate.Length == 0)
            {
                // Leading spaces alone are no line of their own.
                i++;
                continue;
            }
            if (Width(candidate, pixelSize, bold) <= maxWidth)
            {
                lastFit = end;
                i++;
                continue;
            }
            if (lastFit > lineStart)
            {
                lines.Add(paragraph[lineStart..lastFit].TrimEnd());
                lineStart = lastFit;
                continue;
            }
            // One unbreakable run wider than the limit: cut it between characters (its trailing spaces aside).
            var runEnd = end;
            while (runEnd > lineStart && LineBreakRules.IsSpace(paragraph[runEnd - 1])) runEnd--;
            lineStart = CutLongRun(paragraph, starts, lineStart, runEnd, maxWidth, pixelSize, bold, lines);
            lastFit = -1;
        }
        if (lineStart < paragraph.Length) lines.Add(paragraph[lineStart..].TrimEnd());
    }

    /// <summary>Emits as many full lines of the run as fit and returns where the unfinished rest begins.</summary>
    private int CutLongRun(string text, List<int> starts, int from, int to, float maxWidth, float pixelSize, bool bold, List<string> lines)
    {
        var lineStart = from;
        var first = starts.BinarySearch(from);
        var lastGood = -1;
        for (var k = first + 1; k < starts.Count && starts[k] <= to; k++)
        {
            var end = starts[k];
            if (Width(text[lineStart..end], pixelSize, bold) <= maxWidth)
            {
                lastGood = end;
                continue;
            }
            // At least one character per line, however narrow the limit.
            var cut = lastGood > lineStart ? lastGood : end;
            lines.Add(text[lineStart..cut]);
            lineStart = cut;
            lastGood = -1;
            if (cut == end) continue;
            k--;
        }
        return lineStart;
    }

    private float Width(string line, float pixelSize, bool bold) => layout.Measure(line, pixelSize, bold).X;

    /// <summary>UTF-16 index of every character's start, plus the text's length.</summary>
    private static List<int> RuneStarts(string text)
    {
        var starts = new List<int>(text.Length + 1);
        var index = 0;
        while (index < text.Length)
        {
            starts.Add(index);
            Rune.DecodeFromUtf16(text.AsSpan(index), out _, out var consumed);
            index += consumed;
        }
        starts.Add(text.Length);
        return starts;
    }

    private static int RuneAt(string text, int index)
    {
        Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out _);
        return rune.Value;
    }

    /// <summary>Indices before which a line may start, ending with the text's length.</summary>
    private static List<int> BreakPositions(string text, List<int> starts)
    {
        var positions = new List<int>();
        for (var k = 1; k < starts.Count - 1; k++)
        {
            var before = RuneAt(text, starts[k - 1]);
            var after = RuneAt(text, starts[k]);
            if (LineBreakRules.CanBreakBetween(before, after)) positions.Add(starts[k]);
        }
        positions.Add(text.Length);
        return positions;
    }
}
