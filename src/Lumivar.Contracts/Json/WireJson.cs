/*
 * Builds a flat JSON object by hand from RequestFields, keeping the order in which fields were
 * added. Write walks the fields once and sends each key and text value through AppendString, so
 * both are escaped alike, while numbers are formatted without regard to the machine's culture.
 */
using System.Globalization;
using System.Text;

namespace Lumivar.Contracts.Json;

/// <summary>
/// Writes the request JSON exactly as the back end expects it: no spaces, printable ASCII as is (quote and
/// backslash escaped), every other UTF-16 unit as \u with four lower-case hex digits, whole floats with ".0".
/// </summary>
public static class WireJson
{
    public const string HiddenValue = "***";

    public static string Write(RequestFields fields, bool hideSecrets)
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var f in fields.Items)
        {
            if (!first) sb.Append(',');
            first = false;
            AppendString(sb, f.Key);
            sb.Append(':');
            // The mask is written as text whatever the value's type, so a secret number 1234
            // appears as "***" in quotes.
            if (hideSecrets && f.Secret) AppendString(sb, HiddenValue);
            else AppendValue(sb, f.Value);
        }
        return sb.Append('}').ToString();
    }

    public static string Quote(string text)
    {
        var sb = new StringBuilder(text.Length + 2);
        AppendString(sb, text);
        return sb.ToString();
    }

    private static void AppendValue(StringBuilder sb, object value)
    {
        switch (value)
        {
            case string s: AppendString(sb, s); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case long l: sb.Append(l.ToString(CultureInfo.InvariantCulture)); break;
            case double d: sb.Append(WireNumber.Format(d)); break;
            case float f: sb.Append(WireNumber.Format(f)); break;
            // Fails on an unlisted type instead of sending a guessed form; a new Add overload
            // needs a case here.
            default: throw new ArgumentException($"no wire form for {value.GetType().Name}", nameof(value));
        }
    }

    private static void AppendString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (var c in text)
        {
            if (c == '"') sb.Append("\\\"");
            else if (c == '\\') sb.Append("\\\\");
            else if (c >= 0x20 && c <= 0x7E) sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        sb.Append('"');
    }
}
