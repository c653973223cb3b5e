using System.Text;

namespace Lumivar.SoundGen;

/// <summary>Turns a prompt name or question text into what the speech engine should read.</summary>
internal static class SpokenText
{
    private const string PromptOnlyPrefix = "音_";

    // Counters and units: a 9 before one of these is a number ("9号线"), not a stand-in for "，".
    private const string Units = "号档秒米分公厘转个次点度条";

    public static string FromName(string name)
    {
        if (name.StartsWith(PromptOnlyPrefix, StringComparison.Ordinal)) name = name[PromptOnlyPrefix.Length..];
        var text = new StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsAsciiDigit(c))
            {
                int end = i;
                while (end < name.Length && char.IsAsciiDigit(name[end])) end++;
                var digits = name[i..end];
                // A lone 9 between words is the question texts' stand-in for "，".
                bool comma = digits == "9" && i > 0 && end < name.Length && !Units.Contains(name[end]);
                text.Append(comma ? "，" : ChineseNumber.Read(digits));
                i = end - 1;
                continue;
            }
            text.Append(c switch
            {
                'g' => "，",
                'd' => "、",
                '+' => "加",
                '_' => "，",
                _ => c.ToString(),
            });
        }
        return text.ToString();
    }
}
