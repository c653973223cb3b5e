using System.Numerics;

namespace Lumivar.RouteRender.Outputs;

/// <summary>
/// Fits the route into a picture: rotated so that its long side runs across, scaled to leave a margin.
/// Maps ground points (x, z) to pixels.
/// </summary>
public sealed class MapProjection
{
    private readonly Vector2 centre;
    private readonly float cos, sin;

    public MapProjection(IEnumerable<Vector2> points, float width, float height, float margin)
    {
        var pts = points.ToList();
        // The rotation (in whole degrees) that makes the box tightest for the picture's shape.
        var best = (Angle: 0.0, Scale: 0f, Centre: Vector2.Zero);
        for (var deg = 0; deg < 180; deg += 2)
        {
            var a = deg * Math.PI / 180;
            float c = (float)Math.Cos(a), s = (float)Math.Sin(a);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var p in pts)
            {
                var x = p.X * c - p.Y * s;
                var y = p.X * s + p.Y * c;
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            }
            var scale = MathF.Min((width - 2 * margin) / MathF.Max(1, maxX - minX), (height - 2 * margin) / MathF.Max(1, maxY - minY));
            if (scale > best.Scale * 1.02f) best = (a, scale, new Vector2((minX + maxX) / 2, (minY + maxY) / 2));
        }
        Angle = best.Angle;
        Scale = best.Scale;
        cos = (float)Math.Cos(Angle);
        sin = (float)Math.Sin(Angle);
        centre = best.Centre;
        Width = width;
        Height = height;
    }

    public double Angle { get; }
    public float Scale { get; }
    public float Width { get; }
    public float Height { get; }

    public Vector2 ToPixel(Vector2 ground)
    {
        var x = ground.X * cos - ground.Y * sin;
        var y = ground.X * sin + ground.Y * cos;
        return new Vector2(Width / 2 + (x - centre.X) * Scale, Height / 2 + (y - centre.Y) * Scale);
    }

    /// <summary>The ground point at the picture's centre.</summary>
    public Vector2 CentreGround
    {
        get
        {
            // Inverse rotation of the rotated centre.
            return new Vector2(centre.X * cos + centre.Y * sin, -centre.X * sin + centre.Y * cos);
        }
    }
}
