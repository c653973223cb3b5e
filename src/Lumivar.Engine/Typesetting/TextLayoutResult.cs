using System.Numerics;

namespace Lumivar.Engine.Typesetting;

/// <summary>Lines of a laid-out text and the size of the whole block (widest line, top of the first to bottom of the last).</summary>
public sealed class TextLayoutResult(IReadOnlyList<TextLine> lines, Vector2 size)
{
    public static readonly TextLayoutResult Empty = new([], Vector2.Zero);

    public IReadOnlyList<TextLine> Lines { get; } = lines;
    public Vector2 Size { get; } = size;
}
