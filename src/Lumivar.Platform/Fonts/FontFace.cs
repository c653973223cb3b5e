using System.Globalization;

namespace Lumivar.Platform.Fonts;

/// <summary>A font file and the face inside it (collections such as .ttc hold several faces; 0 for a plain .ttf).</summary>
public sealed record FontFace(string Path, int FaceIndex = 0)
{
    /// <summary>
    /// Reads "path" or "path:face". The face suffix is taken only when it is all digits, so a Windows
    /// drive letter ("C:\Fonts\msyh.ttc") is not mistaken for one.
    /// </summary>
    public static FontFace Parse(string text)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        var trimmed = text.Trim();
        var colon = trimmed.LastIndexOf(':');
        if (colon > 0 && colon < trimmed.Length - 1)
        {
            var suffix = trimmed[(colon + 1)..];
            if (suffix.All(char.IsAsciiDigit) && int.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out var face))
                return new FontFace(trimmed[..colon], face);
        }
        return new FontFace(trimmed, 0);
    }

    public override string ToString() => FaceIndex == 0 ? Path : $"{Path}:{FaceIndex}";
}
