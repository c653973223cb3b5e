using System.Numerics;

namespace Lumivar.RouteRender.Scene;

/// <summary>A rectangle of the texture atlas (0–1 coordinates, v down).</summary>
public readonly record struct Uv(float U0, float V0, float U1, float V1)
{
    /// <summary>The atlas's white corner: untextured surfaces take their colour from the vertices.</summary>
    public static readonly Uv White = new(15f / Atlas.Width, 15f / Atlas.Height, 17f / Atlas.Width, 17f / Atlas.Height);

    public Vector2 At(float u, float v) => new(U0 + (U1 - U0) * u, V0 + (V1 - V0) * v);
}
