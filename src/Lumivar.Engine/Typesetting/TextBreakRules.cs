namespace Lumivar.Engine.Typesetting;

/// <summary>
/// Where a wrapped line may end: after spaces, and between two characters when either is Chinese (or other wide
/// script), except before closing punctuation ("，" "。" "）"), small kana and iteration marks, and after opening
/// punctuation ("（" "《"). The one set of rules for every text the app, the desktop and the renderer wrap.
/// </summary>
public static class TextBreakRules
{
    // Closing brackets and quotes, full-width and ASCII.
    private const string Closing = "）］｝〕〉》」』】〗〙〛｠｣〞〟”’)]}";

    // Sentence and clause punctuation.
    private const string Punctuation = "，。、；：？！．｡､‼⁇⁈⁉,.;:?!";

    // Dots, ellipses, wave dashes and unit signs that belong to what comes before them.
    private const string Trailing = "…‥·・･～〜%％‰°′″℃";

    // Small kana, the prolonged-sound mark and the iteration marks never begin a line.
    private const string SmallKana = "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶー々〃〻ゝゞヽヾ";

    private const string NoLineStart = Closing + Punctuation + Trailing + SmallKana;

    // Opening brackets and quotes, and currency signs that belong to the number after them.
    private const string NoLineEnd = "（［｛〔〈《「『【〖〘〚｟｢〝“‘([{￥＄￡";

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';

    /// <summary>Wide characters each stand alone for breaking; surrogate pairs (rare ideographs) count as wide.</summary>
    public static bool IsWide(char c) => HeadlessTextMeasurer.IsWide(c) || char.IsSurrogate(c);

    public static bool MayNotStartLine(char c) => NoLineStart.Contains(c, StringComparison.Ordinal);

    public static bool MayNotEndLine(char c) => NoLineEnd.Contains(c, StringComparison.Ordinal);

    public static bool CanBreakBetween(char before, char after)
    {
        if (char.IsHighSurrogate(before) || char.IsLowSurrogate(after)) return false;
        if (IsSpace(after)) return false;
        if (IsSpace(before)) return true;
        if (MayNotStartLine(after) || MayNotEndLine(before)) return false;
        if (IsWide(before) || IsWide(after)) return true;
        return before == '-' && char.IsLetter(after);
    }
}
