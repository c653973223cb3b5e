namespace Lumivar.Platform.Window;

/// <summary>An axis-aligned box in window pixels (y down); empty when it has no area.</summary>
public readonly record struct ScreenBox(float X0, float Y0, float X1, float Y1)
{
    public static readonly ScreenBox Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public bool IsEmpty => !(X1 > X0 && Y1 > Y0);

    public float Width => IsEmpty ? 0 : X1 - X0;

    public float Height => IsEmpty ? 0 : Y1 - Y0;

    public static ScreenBox Window(int width, int height) => new(0, 0, width, height);

    public ScreenBox Union(ScreenBox other) =>
        IsEmpty ? other : other.IsEmpty ? this :
        new(MathF.Min(X0, other.X0), MathF.Min(Y0, other.Y0), MathF.Max(X1, other.X1), MathF.Max(Y1, other.Y1));

    public ScreenBox Intersect(ScreenBox other)
    {
        var r = new ScreenBox(MathF.Max(X0, other.X0), MathF.Max(Y0, other.Y0), MathF.Min(X1, other.X1), MathF.Min(Y1, other.Y1));
        return r.IsEmpty ? Empty : r;
    }

    public bool Intersects(ScreenBox other) => !Intersect(other).IsEmpty;

    public ScreenBox Inflate(float by) => IsEmpty ? this : new(X0 - by, Y0 - by, X1 + by, Y1 + by);

    /// <summary>Grown outward to whole pixels, so a scissor of it covers every pixel the box touches.</summary>
    public ScreenBox ToWholePixels() =>
        IsEmpty ? this : new(MathF.Floor(X0), MathF.Floor(Y0), MathF.Ceiling(X1), MathF.Ceiling(Y1));

    /// <summary>A box around points; NaN or infinite points make it the whole plane.</summary>
    public static ScreenBox Around(ReadOnlySpan<System.Numerics.Vector2> points)
    {
        var box = Empty;
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
            box = new(MathF.Min(box.X0, p.X), MathF.Min(box.Y0, p.Y), MathF.Max(box.X1, p.X), MathF.Max(box.Y1, p.Y));
        }
        // A point or a flat line still covers pixels once inflated.
        return box.X0 <= box.X1 && box.Y0 <= box.Y1 ? box with { X1 = MathF.Max(box.X1, box.X0 + 1e-3f), Y1 = MathF.Max(box.Y1, box.Y0 + 1e-3f) } : Empty;
    }
}
