namespace Lumivar.Platform.Fonts;

/// <summary>A character placed by <see cref="TextLayout"/>: pen position on its baseline, relative to the text's top-left.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float BaselineY);
