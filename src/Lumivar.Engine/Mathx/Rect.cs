/*
 * Stores a minimum corner and a size and computes edges, maximum corner and centre from them; a
 * negative size is kept as given, not normalised.
 */
using System.Numerics;

namespace Lumivar.Engine.Mathx;

/// <summary>An axis-aligned rectangle, y-up.</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Size)
{
    public Rect(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height)) { }

    public float XMin => Min.X;
    public float YMin => Min.Y;
    public float XMax => Min.X + Size.X;
    public float YMax => Min.Y + Size.Y;
    public float Width => Size.X;
    public float Height => Size.Y;
    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + Size / 2;

    /// <summary>
    /// Edges count as inside, so a point on a shared border is in both rects.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;

    /// <summary>
    /// Strict comparisons: spans 0..10 and 10..20 only touch and do not overlap.
    /// </summary>
    public bool Overlaps(Rect o) => o.XMax > XMin && o.XMin < XMax && o.YMax > YMin && o.YMin < YMax;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min, max - min);
}
