using System.Numerics;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Typesetting;

/// <summary>
/// Breaks styled runs into lines no wider than a limit, measuring with the host's <see cref="ITextMeasurer"/>.
/// Latin words move whole to the next line, Chinese breaks between characters, a word wider than the limit is cut
/// between characters; spaces at a break are dropped and '\n' always breaks. Widths of pieces are added up, so
/// kerning across style changes is ignored.
/// </summary>
public sealed class TextLayouter
{
    private readonly ITextMeasurer measurer;
    private readonly Dictionary<(float, bool), float> lineHeights = new();
    private string text = "";
    private int[] styleOf = [];
    private (Color? Color, bool Bold, float Size)[] styles = [];

    public TextLayouter(ITextMeasurer measurer)
    {
        this.measurer = measurer;
    }

    /// <summary>
    /// Lays out <paramref name="runs"/>; a <paramref name="maxWidth"/> of zero or less (or not finite) means no
    /// wrapping. <paramref name="lineSpacing"/> multiplies the distance from one line's top to the next.
    /// </summary>
    public TextLayoutResult Layout(IReadOnlyList<RichTextRun> runs, float fontSize, bool bold, float lineSpacing, float maxWidth)
    {
        Prepare(runs, fontSize, bold);
        if (text.Length == 0 || !(fontSize > 0)) return TextLayoutResult.Empty;
        var wrap = maxWidth > 0 && float.IsFinite(maxWidth);
        var lines = new List<TextLine>();
        var top = 0f;
        var widest = 0f;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var paraEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            foreach (var (a, b) in wrap ? Wrap(start, paraEnd, maxWidth) : [(start, paraEnd)])
            {
                var line = BuildLine(a, b, top, fontSize, bold);
                lines.Add(line);
                widest = Math.Max(widest, line.Width);
                top += line.Height * lineSpacing;
            }
            start = end + 1;
        }
        var last = lines[^1];
        return new TextLayoutResult(lines, new Vector2(widest, last.Bottom));
    }

    private void Prepare(IReadOnlyList<RichTextRun> runs, float fontSize, bool bold)
    {
        text = string.Concat(runs.Select(r => r.Text));
        styleOf = new int[text.Length];
        styles = new (Color?, bool, float)[runs.Count];
        var i = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            styles[r] = (runs[r].Color, runs[r].Bold || bold, runs[r].Size ?? fontSize);
            for (var k = 0; k < runs[r].Text.Length; k++) styleOf[i++] = r;
        }
    }

    private float LineHeight(float size, bool bold)
    {
        if (!lineHeights.TryGetValue((size, bold), out var h))
        {
            h = measurer.Measure("A", size, bold).Y;
            lineHeights[(size, bold)] = h;
        }
        return h;
    }

    /// <summary>Width of text[a..b), piece by piece in each piece's style.</summary>
    private float Width(int a, int b)
    {
        var w = 0f;
        var i = a;
        while (i < b)
        {
            var j = i + 1;
            while (j < b && styleOf[j] == styleOf[i]) j++;
            var s = styles[styleOf[i]];
            w += measurer.Measure(text[i..j], s.Size, s.Bold).X;
            i = j;
        }
        return w;
    }

    private int TrimEnd(int a, int b)
    {
        while (b > a && TextBreakRules.IsSpace(text[b - 1])) b--;
        return b;
    }

    private List<(int, int)> Wrap(int from, int to, float maxWidth)
    {
        var ranges = new List<(int, int)>();
        if (from >= to || Width(from, to) <= maxWidth)
        {
            ranges.Add((from, to));
            return ranges;
        }
        var lineStart = from;
        var lineWidth = 0f;
        var unitStart = from;
        foreach (var unitEnd in Breaks(from, to))
        {
            var core = TrimEnd(unitStart, unitEnd);
            var coreWidth = Width(unitStart, core);
            if (lineStart < unitStart && lineWidth + coreWidth > maxWidth)
            {
                ranges.Add((lineStart, unitStart));
                lineStart = unitStart;
                lineWidth = 0;
            }
            if (lineStart == unitStart && coreWidth > maxWidth)
            {
                lineStart = Cut(unitStart, core, maxWidth, ranges);
                lineWidth = Width(lineStart, unitEnd);
            }
            else lineWidth += Width(unitStart, unitEnd);
            unitStart = unitEnd;
        }
        ranges.Add((lineStart, to));
        return ranges;
    }

    /// <summary>Emits full lines of an unbreakable run and returns where its unfinished rest begins.</summary>
    private int Cut(int from, int to, float maxWidth, List<(int, int)> ranges)
    {
        var pos = from;
        while (Width(pos, to) > maxWidth)
        {
            var k = NextChar(pos);
            // At least one character per line, however narrow the limit.
            while (k < to && Width(pos, NextChar(k)) <= maxWidth) k = NextChar(k);
            if (k >= to) break;
            ranges.Add((pos, k));
            pos = k;
        }
        return pos;
    }

    private int NextChar(int i) => i + (i + 1 < text.Length && char.IsHighSurrogate(text[i]) && char.IsLowSurrogate(text[i + 1]) ? 2 : 1);

    private IEnumerable<int> Breaks(int from, int to)
    {
        for (var k = from + 1; k < to; k++)
            if (TextBreakRules.CanBreakBetween(text[k - 1], text[k])) yield return k;
        yield return to;
    }

    private TextLine BuildLine(int a, int b, float top, float fontSize, bool bold)
    {
        b = TrimEnd(a, b);
        var segments = new List<TextSegment>();
        var x = 0f;
        var height = 0f;
        var i = a;
        while (i < b)
        {
            var j = i + 1;
            while (j < b && styleOf[j] == styleOf[i]) j++;
            var s = styles[styleOf[i]];
            var piece = text[i..j];
            var w = measurer.Measure(piece, s.Size, s.Bold).X;
            var h = LineHeight(s.Size, s.Bold);
            segments.Add(new TextSegment(piece, s.Color, s.Bold, s.Size, x, w, h));
            x += w;
            height = Math.Max(height, h);
            i = j;
        }
        if (segments.Count == 0) height = LineHeight(fontSize, bold);
        return new TextLine(segments, x, height, top);
    }
}
