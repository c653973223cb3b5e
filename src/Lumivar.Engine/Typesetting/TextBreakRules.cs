namespace Lumivar.Engine.Typesetting;

/// <summary>
/// Where a wrapped line may end: after spaces, and between two characters when either is Chinese (or other wide
/// script), except before closing punctuation ("，" "。" "）") and after opening punctuation ("（" "《").
/// </summary>
public static class TextBreakRules
{
    private const string NoLineStart = "，。、；：？！）］｝〕〉》」』】〗”’…·～%,.;:?!)]}";
    private const string NoLineEnd = "（［｛〔〈《「『【〖“‘([{";

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';

    /// <summary>Wide characters each stand alone for breaking; surrogate pairs (rare ideographs) count as wide.</summary>
    public static bool IsWide(char c) => HeadlessTextMeasurer.IsWide(c) || char.IsSurrogate(c);

    public static bool CanBreakBetween(char before, char after)
    {
        if (char.IsHighSurrogate(before) || char.IsLowSurrogate(after)) return false;
        if (IsSpace(after)) return false;
        if (IsSpace(before)) return true;
        if (NoLineStart.Contains(after) || NoLineEnd.Contains(before)) return false;
        if (IsWide(before) || IsWide(after)) return true;
        return before == '-' && char.IsLetter(after);
    }
}
