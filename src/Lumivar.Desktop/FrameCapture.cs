using System.Text;
using Raylib_cs;
using Lumivar.Engine.Rendering;
using Lumivar.Platform.Fonts;

namespace Lumivar.Desktop;

/// <summary>Saves the window's frame and says what text it drew.</summary>
internal static class FrameCapture
{
    public static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Console.WriteLine($"screenshot: {full}");
    }

    /// <summary>Says how much text the saved frame drew and how many of its characters the font lacked.</summary>
    public static void ReportText(DrawList list, GlyphAtlas atlas)
    {
        var chars = 0;
        var missing = 0;
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawKind.Text || c.Text is null) continue;
            foreach (var rune in c.Text.EnumerateRunes())
            {
                if (Rune.IsWhiteSpace(rune)) continue;
                chars++;
                if (!atlas.Rasterizer.HasGlyph(rune.Value)) missing++;
            }
        }
        Console.WriteLine($"text: {chars} characters drawn, {missing} missing from the font");
    }
}
