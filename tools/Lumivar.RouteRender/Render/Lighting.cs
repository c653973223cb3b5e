/*
 * Holds two ready-made light set-ups in the form WorldShader.SetLight takes. Colours are fractions
 * of one, and the sun directions need not have unit length, because SetLight normalises them.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Scene;

namespace Lumivar.RouteRender.Render;

/// <summary>The light of a scene: sun direction and colour, sky and ground bounce light, haze colour.</summary>
public sealed record Lighting(Vector3 SunDir, Vector3 Sun, Vector3 Sky, Vector3 Ground, Vector3 Fog)
{
    public static Lighting ClearDay { get; } = new(
        new Vector3(-0.45f, 0.78f, -0.42f),
        new Vector3(0.78f, 0.74f, 0.66f),
        new Vector3(0.50f, 0.55f, 0.63f),
        new Vector3(0.36f, 0.34f, 0.31f),
        ToVector(Palette.Fog));

    public static Lighting GoldenHour { get; } = new(
        new Vector3(0.75f, 0.32f, -0.35f),
        new Vector3(0.95f, 0.72f, 0.50f),
        new Vector3(0.42f, 0.46f, 0.58f),
        new Vector3(0.34f, 0.29f, 0.25f),
        new Vector3(0.86f, 0.80f, 0.74f));

    /// <summary>
    /// Dividing by 255 as a float keeps the fraction: a channel of 51 becomes 0.2. Alpha is
    /// dropped.
    /// </summary>
    public static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
