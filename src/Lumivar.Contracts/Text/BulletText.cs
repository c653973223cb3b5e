using System.Globalization;

namespace Lumivar.Contracts.Text;

/// <summary>
/// What a bullet comment may be, for the app's check before sending and the server's check on receipt: not blank,
/// no control characters, at most so many characters as a reader counts them (an emoji or an accented letter is one).
/// </summary>
public static class BulletText
{
    public const int DefaultMaxLength = 50;

    /// <summary>Characters as a reader counts them (text elements, not UTF-16 units).</summary>
    public static int Length(string text) => new StringInfo(text).LengthInTextElements;

    public static bool HasControlCharacters(string text) => text.Any(char.IsControl);
}
