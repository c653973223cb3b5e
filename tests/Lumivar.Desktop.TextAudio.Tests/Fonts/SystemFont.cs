using Lumivar.Platform.Fonts;

namespace Lumivar.Desktop.TextAudio.Tests.Fonts;

/// <summary>The machine's Chinese font, opened once for all text tests (scripts/install-deps installs one).</summary>
public static class SystemFont
{
    private static readonly Lazy<FontFace> LazyFace = new(() => FontLocator.ForThisMachine().Locate());
    private static readonly Lazy<GlyphRasterizer> LazyRasterizer = new(() => GlyphRasterizer.Open(Face));

    public static FontFace Face => LazyFace.Value;

    /// <summary>Shared and never disposed: the rasteriser locks internally, so parallel test classes may use it.</summary>
    public static GlyphRasterizer Rasterizer => LazyRasterizer.Value;

    private static readonly Lazy<TextLayout> LazyLayout = new(() => new TextLayout(Rasterizer));

    public static TextLayout Layout => LazyLayout.Value;
}
