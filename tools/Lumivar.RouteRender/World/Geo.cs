using System.Numerics;

namespace Lumivar.RouteRender.World;

/// <summary>Plane geometry on the ground: x east, y the world's z (south). A right turn increases the heading.</summary>
public static class Geo
{
    public static Vector2 Dir(double heading) => new((float)Math.Cos(heading), (float)Math.Sin(heading));

    /// <summary>The direction to the right of <paramref name="d"/>.</summary>
    public static Vector2 Right(Vector2 d) => new(-d.Y, d.X);

    public static double Heading(Vector2 d) => Math.Atan2(d.Y, d.X);

    public static double Wrap(double a)
    {
        while (a > Math.PI) a -= 2 * Math.PI;
        while (a < -Math.PI) a += 2 * Math.PI;
        return a;
    }

    public static Vector3 To3(Vector2 p, float y = 0) => new(p.X, y, p.Y);

    public static float Smooth(float x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);

    /// <summary>Distance from a point to a segment.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var f = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * f);
    }
}
