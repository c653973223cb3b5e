/*
 * Turns a run of decimal digits into the words a Mandarin speaker says. Read drops leading zeros,
 * splits the value at 万 (10000) and words each half with UnderTenThousand, which walks the four
 * decimal places. Runs too long for that are spelled digit by digit, leading zeros included.
 */
using System.Text;

namespace Lumivar.SoundGen;

/// <summary>Numbers as they are said in Chinese: 10 → 十, 100 → 一百, 105 → 一百零五, 2500 → 两千五百.</summary>
internal static class ChineseNumber
{
    private const string Digits = "零一二三四五六七八九";
    private static readonly string[] Units = ["千", "百", "十", ""];

    public static string Read(string digits)
    {
        var trimmed = digits.TrimStart('0');
        if (trimmed.Length == 0) return "零";
        // Beyond 万 nobody reads a prompt's number; read such digits one by one.
        if (trimmed.Length > 8) return string.Concat(digits.Select(d => Digits[d - '0']));
        long n = long.Parse(trimmed, System.Globalization.CultureInfo.InvariantCulture);
        if (n < 10000) return UnderTenThousand((int)n, leading: true);
        // At most eight digits arrive here, so high is at most 9999 and fits UnderTenThousand.
        int high = (int)(n / 10000), low = (int)(n % 10000);
        var text = UnderTenThousand(high, leading: true) + "万";
        if (low == 0) return text;
        // A low part under 1000 leaves a gap to be voiced: 10500 gives 一万零五百.
        return text + (low < 1000 ? "零" : "") + UnderTenThousand(low, leading: false);
    }

    private static string UnderTenThousand(int n, bool leading)
    {
        var text = new StringBuilder();
        bool zeroPending = false;
        int[] digits = [n / 1000, n / 100 % 10, n / 10 % 10, n % 10];
        for (int position = 0; position < 4; position++)
        {
            int d = digits[position];
            if (d == 0)
            {
                // Adjacent zeros collapse into one 零 and trailing ones stay silent: 1005 is 一千零五,
                // 100 is 一百.
                zeroPending = text.Length > 0;
                continue;
            }
            if (zeroPending) text.Append('零');
            zeroPending = false;
            var unit = Units[position];
            // 12 is 十二, but 112 is 一百一十二.
            bool tenAtStart = unit == "十" && d == 1 && text.Length == 0 && leading;
            if (!tenAtStart) text.Append(d == 2 && unit is "千" or "百" ? '两' : Digits[d]);
            text.Append(unit);
        }
        return text.ToString();
    }
}
