namespace Lumivar.Engine.Typesetting;

/// <summary>One laid-out line: its pieces, its size, and its top measured downwards from the block's top.</summary>
public sealed class TextLine(IReadOnlyList<TextSegment> segments, float width, float height, float top)
{
    public IReadOnlyList<TextSegment> Segments { get; } = segments;
    public float Width { get; } = width;
    public float Height { get; } = height;
    public float Top { get; } = top;
    public float Bottom => Top + Height;

    public string Text => string.Concat(Segments.Select(s => s.Text));
}
