using System.ComponentModel;
using System.Diagnostics;

namespace Lumivar.Platform.Fonts;

/// <summary>
/// Finds a font face that covers Simplified Chinese. Order: the app's own setting, the LUMIVAR_FONT
/// environment variable ("path" or "path:face"), fontconfig, then the usual install paths.
/// </summary>
public sealed class FontLocator
{
    public const string EnvironmentVariable = "LUMIVAR_FONT";

    /// <summary>Characters a chosen face must have; fontconfig happily answers with a Latin-only font when no CJK font is installed.</summary>
    public const string RequiredCharacters = "科目三";

    public static readonly IReadOnlyList<FontFace> KnownFaces =
    [
        new("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0),
        new("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2),
        new("/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc", 0),
        new("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc", 2),
        new("/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc", 2),
        new(@"C:\Windows\Fonts\msyh.ttc", 0),
        new(@"C:\Windows\Fonts\simhei.ttf", 0),
        new("/System/Library/Fonts/PingFang.ttc", 0),
        new("/System/Library/Fonts/STHeiti Medium.ttc", 0),
    ];

    public const string InstallHint =
        "No Chinese font found. Install one (Debian/Ubuntu: apt-get install fonts-wqy-microhei, or fonts-noto-cjk), " +
        "or point " + EnvironmentVariable + " at a font file: " + EnvironmentVariable + "=/path/to/font.ttc[:face].";

    private readonly string? setting;
    private readonly string? environmentValue;
    private readonly Func<FontFace?> fontconfig;
    private readonly IReadOnlyList<FontFace> knownFaces;

    /// <param name="setting">The app's font setting, "path" or "path:face"; null or empty when unset.</param>
    /// <param name="environmentValue">The value of <see cref="EnvironmentVariable"/>.</param>
    /// <param name="fontconfig">Asks the system's font configuration; null when it has no answer.</param>
    /// <param name="knownFaces">Paths tried last, in order.</param>
    public FontLocator(string? setting, string? environmentValue, Func<FontFace?> fontconfig, IReadOnlyList<FontFace> knownFaces)
    {
        this.setting = setting;
        this.environmentValue = environmentValue;
        this.fontconfig = fontconfig;
        this.knownFaces = knownFaces;
    }

    /// <summary>The locator the app uses: real environment, fc-match and <see cref="KnownFaces"/>.</summary>
    public static FontLocator ForThisMachine(string? setting = null) =>
        new(setting, Environment.GetEnvironmentVariable(EnvironmentVariable), QueryFontconfig, KnownFaces);

    /// <summary>Returns the face to use, or throws <see cref="FontNotFoundException"/> with what to install or fix.</summary>
    public FontFace Locate()
    {
        // A face the user named is used as given; quietly falling back would hide a typo.
        if (Explicit(setting, "The font setting") is { } fromSetting) return fromSetting;
        if (Explicit(environmentValue, EnvironmentVariable) is { } fromEnvironment) return fromEnvironment;

        if (fontconfig() is { } matched && File.Exists(matched.Path) && CoversChinese(matched)) return matched;

        foreach (var face in knownFaces)
            if (File.Exists(face.Path) && CoversChinese(face)) return face;

        throw new FontNotFoundException(InstallHint);
    }

    /// <summary>True when the face opens and has every one of <see cref="RequiredCharacters"/>.</summary>
    public static bool CoversChinese(FontFace face)
    {
        try
        {
            using var rasterizer = GlyphRasterizer.Open(face);
            return RequiredCharacters.All(c => rasterizer.HasGlyph(c));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Runs fc-match for a Simplified Chinese sans-serif face; null when fontconfig is missing or silent.</summary>
    public static FontFace? QueryFontconfig()
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}\n%{index}\n");
        start.ArgumentList.Add("sans-serif:lang=zh-cn");
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            return ParseFontconfigOutput(output.Result);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Reads fc-match's "file\nindex" answer.</summary>
    public static FontFace? ParseFontconfigOutput(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0) return null;
        // The high 16 bits of a fontconfig index name a variable-font instance, not a face.
        var face = lines.Length > 1 && int.TryParse(lines[1], out var index) && index >= 0 ? index & 0xFFFF : 0;
        return new FontFace(lines[0], face);
    }

    private static FontFace? Explicit(string? value, string source)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var face = FontFace.Parse(value);
        if (!File.Exists(face.Path)) throw new FontNotFoundException($"{source} names a font file that does not exist: {face.Path}");
        if (!CoversChinese(face)) throw new FontNotFoundException($"{source} names {face}, which is not a font with Chinese characters (face {face.FaceIndex}).");
        return face;
    }
}
