using System.Globalization;
using System.Text;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Typesetting;

/// <summary>
/// Reads the program's own style markup: &lt;color=red&gt; or &lt;color=#RRGGBB(AA)&gt;, &lt;b&gt; and
/// &lt;size=N&gt;, each closed by its end tag, nestable. Anything else stays text as written: unknown tags,
/// tags with a bad value, end tags with no matching opening and opening tags never closed. Text from users or the
/// server must not go through here at all (see <see cref="Text.SetLiteral"/>).
/// </summary>
public static class RichTextParser
{
    public static IReadOnlyList<RichTextRun> Parse(string text)
    {
        var runs = new List<RichTextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var tags = FindTags(text);
        var valid = Match(tags);
        if (valid.Count == 0)
        {
            runs.Add(new RichTextRun(text));
            return runs;
        }

        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var bold = 0;
        var pending = new StringBuilder();
        var pos = 0;
        foreach (var tag in tags)
        {
            if (!valid.Contains(tag.Start)) continue;
            pending.Append(text, pos, tag.Start - pos);
            Flush();
            pos = tag.End;
            switch (tag.Name, tag.Closing)
            {
                case ("color", false): colors.Push(tag.Color); break;
                case ("color", true): colors.Pop(); break;
                case ("size", false): sizes.Push(tag.Size); break;
                case ("size", true): sizes.Pop(); break;
                case ("b", false): bold++; break;
                case ("b", true): bold--; break;
            }
        }
        pending.Append(text, pos, text.Length - pos);
        Flush();
        return runs;

        void Flush()
        {
            if (pending.Length == 0) return;
            runs.Add(new RichTextRun(pending.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null));
            pending.Clear();
        }
    }

    /// <summary>The text as it reads without the markup that would be applied.</summary>
    public static string StripTags(string text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text)) sb.Append(run.Text);
        return sb.ToString();
    }

    private static List<RichTextTag> FindTags(string text)
    {
        var tags = new List<RichTextTag>();
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('<', i);
            if (open < 0) break;
            var close = text.IndexOf('>', open + 1);
            if (close < 0) break;
            var inner = text.AsSpan(open + 1, close - open - 1);
            var nested = inner.IndexOf('<');
            if (nested >= 0)
            {
                // "<a<b>": only the last '<' can start this tag.
                i = open + 1 + nested;
                continue;
            }
            if (TryRead(inner, open, close + 1, out var tag)) tags.Add(tag);
            i = close + 1;
        }
        return tags;
    }

    private static bool TryRead(ReadOnlySpan<char> inner, int start, int end, out RichTextTag tag)
    {
        tag = default;
        var s = inner.Trim();
        if (s.IsEmpty) return false;
        if (s[0] == '/')
        {
            var name = s[1..].Trim().ToString().ToLowerInvariant();
            if (name is not ("b" or "color" or "size")) return false;
            tag = new RichTextTag(start, end, name, true, default, 0);
            return true;
        }
        if (s.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag = new RichTextTag(start, end, "b", false, default, 0);
            return true;
        }
        var eq = s.IndexOf('=');
        if (eq <= 0) return false;
        var key = s[..eq].Trim().ToString().ToLowerInvariant();
        var value = s[(eq + 1)..].Trim().Trim('"').Trim('\'').ToString();
        switch (key)
        {
            case "color" when Color.TryParse(value, out var color):
                tag = new RichTextTag(start, end, "color", false, color, 0);
                return true;
            case "size" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0 && size < 10000:
                tag = new RichTextTag(start, end, "size", false, default, size);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Starts of the tags that pair up properly; the others are shown as text.</summary>
    private static HashSet<int> Match(List<RichTextTag> tags)
    {
        var valid = new HashSet<int>();
        var open = new Stack<RichTextTag>();
        foreach (var tag in tags)
        {
            if (!tag.Closing)
            {
                open.Push(tag);
                continue;
            }
            // An end tag closes the nearest opening of its kind; openings left inside it were never closed.
            if (!open.Any(o => o.Name == tag.Name)) continue;
            while (open.Peek().Name != tag.Name) open.Pop();
            valid.Add(open.Pop().Start);
            valid.Add(tag.Start);
        }
        return valid;
    }
}
