using System.Text.RegularExpressions;

namespace Lumivar.Engine.Logging;

/// <summary>The colour markup of log lines (<c>&lt;color=red&gt;…&lt;/color&gt;</c>), which only a rich-text console shows as colour.</summary>
public static partial class LogMarkup
{
    /// <summary>The line without its colour tags; the text between them stays.</summary>
    public static string Strip(string line) => line.Contains("color", StringComparison.Ordinal) ? Tags().Replace(line, "") : line;

    [GeneratedRegex("</?color(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex Tags();
}
