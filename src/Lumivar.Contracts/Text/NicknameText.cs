using System.Globalization;

namespace Lumivar.Contracts.Text;

/// <summary>
/// What a nickname may be, for the settings panel before saving and the server on receipt: not blank, no control
/// characters, at most <see cref="MaxLength"/> characters as a reader counts them.
/// </summary>
public static class NicknameText
{
    public const int MaxLength = 20;

    public const string Blank = "昵称不能为空";
    public const string TooLong = "昵称不能超过20个字";
    public const string ControlCharacters = "昵称不能包含换行等控制字符";

    /// <summary>Why the (trimmed) nickname is refused, or none when it may be saved.</summary>
    public static string? Problem(string? nickname)
    {
        var text = nickname?.Trim() ?? "";
        if (text.Length == 0) return Blank;
        if (text.Any(char.IsControl)) return ControlCharacters;
        return new StringInfo(text).LengthInTextElements > MaxLength ? TooLong : null;
    }
}
