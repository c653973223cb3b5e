namespace Lumivar.Platform.Fonts;

/// <summary>Vertical metrics of a font at one pixel size. <see cref="Descent"/> is negative (below the baseline).</summary>
public readonly record struct LineMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Height of one line's glyph box, ascent to descent.</summary>
    public float LineHeight => Ascent - Descent;

    /// <summary>Distance from one baseline to the next.</summary>
    public float LineAdvance => Ascent - Descent + LineGap;
}
