using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.Typesetting;

namespace Lumivar.Platform.Window;

/// <summary>
/// Compares a frame's overlay commands (those from a start index to the end) with the previous frame's and gives the
/// part of the window whose pixels may differ: the boxes of the commands that changed, where they were and where they
/// are. Unchanged commands keep their boxes, so only changed text is measured again. A different number of commands,
/// a new start, a new window size or <see cref="Invalidate"/> damage the whole window.
/// </summary>
public sealed class OverlayDamage
{
    private DrawCommand[] previous = [];
    private int[] previousVersions = [];
    private Vector2[] previousPoints = [];
    private ScreenBox[] previousBoxes = [];
    private ScreenBox[] boxes = [];
    private int previousCount = -1;
    private int previousStart = -1;
    private int previousWidth = -1;
    private int previousHeight = -1;

    /// <summary>The window box of each command of the last frame given to <see cref="Update"/>, by index in its list.</summary>
    public ReadOnlySpan<ScreenBox> Boxes => previousBoxes.AsSpan(0, Math.Max(previousCount, 0));

    /// <summary>Forgets the previous frame: the next update damages everything (e.g. the overlay's pixels were lost).</summary>
    public void Invalidate() => previousCount = -1;

    public ScreenBox Update(DrawList list, int start, int width, int height, ITextMeasurer measurer)
    {
        var commands = list.Commands;
        Grow(commands.Length);
        var whole = commands.Length != previousCount || start != previousStart || width != previousWidth || height != previousHeight;
        var damage = whole ? ScreenBox.Window(width, height) : ScreenBox.Empty;
        for (var i = start; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (!whole && Same(list, c, i))
            {
                boxes[i] = previousBoxes[i];
                continue;
            }
            boxes[i] = CommandBounds.Of(c, list.PointsOf(c), height, measurer);
            if (!whole) damage = damage.Union(previousBoxes[i]).Union(boxes[i]);
        }
        Remember(list, start, width, height);
        return damage.Intersect(ScreenBox.Window(width, height));
    }

    private bool Same(DrawList list, in DrawCommand a, int i)
    {
        ref readonly var b = ref previous[i];
        return a.Kind == b.Kind && a.Matrix == b.Matrix && a.Rect == b.Rect && a.Color == b.Color &&
               a.CornerRadius == b.CornerRadius && a.Thickness == b.Thickness &&
               ReferenceEquals(a.Texture, b.Texture) && (a.Texture?.Version ?? 0) == previousVersions[i] && a.Uv == b.Uv &&
               string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize && a.Bold == b.Bold &&
               a.Angles == b.Angles && list.PointsOf(a).SequenceEqual(previousPoints.AsSpan(b.PointStart, b.PointCount));
    }

    private void Grow(int count)
    {
        if (previous.Length >= count) return;
        var size = Math.Max(count * 2, 64);
        Array.Resize(ref previous, size);
        Array.Resize(ref previousVersions, size);
        Array.Resize(ref previousBoxes, size);
        Array.Resize(ref boxes, size);
    }

    private void Remember(DrawList list, int start, int width, int height)
    {
        var commands = list.Commands;
        commands.CopyTo(previous);
        for (var i = 0; i < commands.Length; i++) previousVersions[i] = commands[i].Texture?.Version ?? 0;
        var points = list.Points;
        if (previousPoints.Length < points.Length) previousPoints = new Vector2[points.Length * 2];
        points.CopyTo(previousPoints);
        (previousBoxes, boxes) = (boxes, previousBoxes);
        previousCount = commands.Length;
        previousStart = start;
        previousWidth = width;
        previousHeight = height;
    }
}
