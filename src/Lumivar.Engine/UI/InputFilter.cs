using System.Text;

namespace Lumivar.Engine.UI;

/// <summary>Decides, character by character, what an input field of a content type accepts at a position.</summary>
internal static class InputFilter
{
    /// <summary>The character as the field stores it, or null when it is refused at <paramref name="pos"/> of <paramref name="text"/>.</summary>
    public static string? Accept(InputContentType type, string text, int pos, Rune rune)
    {
        if (Rune.IsControl(rune)) return null;
        if (type == InputContentType.Standard) return rune.ToString();
        var c = Narrow(rune.Value);
        var isDigit = c is >= '0' and <= '9';
        switch (type)
        {
            case InputContentType.Digits:
                return isDigit ? ((char)c).ToString() : null;
            case InputContentType.Alphanumeric:
                return isDigit || c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' ? ((char)c).ToString() : null;
            case InputContentType.IntegerNumber:
            case InputContentType.DecimalNumber:
                var minusFirst = text.StartsWith('-');
                if (isDigit) return pos == 0 && minusFirst ? null : ((char)c).ToString();
                if (c == '-') return pos == 0 && !minusFirst ? "-" : null;
                if (c == '.' && type == InputContentType.DecimalNumber && !text.Contains('.') && !(pos == 0 && minusFirst)) return ".";
                return null;
            default:
                return null;
        }
    }

    /// <summary>Full-width forms (U+FF01..U+FF5E) map to ASCII.</summary>
    private static int Narrow(int c) => c is >= 0xFF01 and <= 0xFF5E ? c - 0xFEE0 : c;

    /// <summary>The part of <paramref name="input"/> the field keeps when typed at <paramref name="pos"/>, within the limit.</summary>
    public static string Filter(InputContentType type, string text, int pos, string input, int limit)
    {
        var sb = new StringBuilder();
        var count = CountChars(text);
        foreach (var rune in input.EnumerateRunes())
        {
            if (limit > 0 && count >= limit) break;
            var current = text.Insert(pos, sb.ToString());
            var accepted = Accept(type, current, pos + sb.Length, rune);
            if (accepted is null) continue;
            sb.Append(accepted);
            count++;
        }
        return sb.ToString();
    }

    public static int CountChars(string text)
    {
        var n = 0;
        foreach (var _ in text.EnumerateRunes()) n++;
        return n;
    }
}
