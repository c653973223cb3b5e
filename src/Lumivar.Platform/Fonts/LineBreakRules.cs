using System.Text;

namespace Lumivar.Platform.Fonts;

/// <summary>
/// Where a line may break: after spaces, and between any two characters of Chinese, Japanese or Korean
/// script, except before closing punctuation ("，" "。" "）") or after opening punctuation ("（" "《").
/// </summary>
public static class LineBreakRules
{
    private const string NoLineStartCharacters = "，。、；：？！）］｝〕〉》」』】〗〙〛”’…‥·・～ー々〃ゝゞヽヾ%,.;:?!)]}";
    private const string NoLineEndCharacters = "（［｛〔〈《「『【〖〘〚“‘([{";

    /// <summary>Ideographs, kana, hangul, CJK and full-width punctuation: each can stand alone on a line.</summary>
    public static bool IsWide(int c) =>
        c is >= 0x2E80 and <= 0x2FDF
        || c is >= 0x3000 and <= 0x33FF
        || c is >= 0x3400 and <= 0x4DBF
        || c is >= 0x4E00 and <= 0x9FFF
        || c is >= 0xA000 and <= 0xA4CF
        || c is >= 0xAC00 and <= 0xD7AF
        || c is >= 0xF900 and <= 0xFAFF
        || c is >= 0xFE30 and <= 0xFE4F
        || c is >= 0xFF00 and <= 0xFF60
        || c is >= 0xFFE0 and <= 0xFFE6
        || c is >= 0x20000 and <= 0x3FFFF;

    public static bool IsSpace(int c) => c is ' ' or '\t' or 0x3000;

    public static bool MayNotStartLine(int c) => c <= 0xFFFF && NoLineStartCharacters.Contains((char)c);

    public static bool MayNotEndLine(int c) => c <= 0xFFFF && NoLineEndCharacters.Contains((char)c);

    /// <summary>Whether a line may end between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after)) return false;
        if (IsSpace(before)) return true;
        if (MayNotStartLine(after) || MayNotEndLine(before)) return false;
        if (IsWide(before) || IsWide(after)) return true;
        return before == '-' && Rune.IsValid(after) && Rune.IsLetter(new Rune(after));
    }
}
