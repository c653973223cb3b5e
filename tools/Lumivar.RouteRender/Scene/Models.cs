/*
 * Builds a fixed set of meshes in their own local space and stores them by name in the scene
 * content. AddAll is the entry point: it calls one private builder per kind of model, and
 * LampModel later turns a signal aspect into one of the names stored there. Vehicles are stacks of
 * boxes, while the lamp, the sky and the bonnet are computed from angles or a grid. The names are
 * plain strings, so a renamed key has to change wherever it is looked up.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Scene;

/// <summary>
/// The small meshes drawn each frame: other vehicles, signal lamps, the sky and the filmed car's bonnet.
/// Vehicles point along +x with their right side toward +z and stand on y = 0.
/// </summary>
internal static class Models
{
    public static void AddAll(SceneContent content)
    {
        // The palette index is both the key and the shape variant, so reordering the colours also
        // changes which car gets which body.
        for (var i = 0; i < Palette.Cars.Length; i++) content.Models[$"car-{i}"] = Car(Palette.Cars[i], i);
        content.Models["bus"] = Bus();
        content.Models["truck"] = Truck();
        content.Models["sky"] = Sky();
        content.Models["bonnet"] = Bonnet();
        content.Models["lamp-off"] = Lamp(Palette.SignalOff, Surface.Lit);
        content.Models["lamp-red"] = Lamp(Rgba.Hex("ff3b2a"), Surface.Glow);
        content.Models["lamp-amber"] = Lamp(Rgba.Hex("ffb21e"), Surface.Glow);
        content.Models["lamp-green"] = Lamp(Rgba.Hex("29e07a"), Surface.Glow);
    }

    /// <summary>
    /// Anything other than red or amber falls through to green, and "lamp-off" is not returned
    /// here.
    /// </summary>
    public static string LampModel(SignalAspect aspect) => aspect switch
    {
        SignalAspect.Red => "lamp-red",
        SignalAspect.Amber => "lamp-amber",
        _ => "lamp-green",
    };

    private static MeshBuilder Car(Rgba paint, int variant)
    {
        var b = new MeshBuilder();
        var fwd = new Vector2(1, 0);
        // Length and body type vary independently: variant 0 is a long low car, 1 a short tall
        // one, and 9 is both long and tall.
        var length = variant % 3 == 0 ? 4.7f : 4.4f;
        var suv = variant % 4 == 1;
        var bodyTop = suv ? 1.05f : 0.9f;
        b.Box(new Vector3(0, 0.28f, 0), length, 1.8f, bodyTop - 0.28f, fwd, paint);
        // Cabin: glass all round under a painted roof.
        var cabinLength = suv ? 2.7f : 2.3f;
        var cabinX = suv ? -0.35f : -0.25f;
        var roofY = suv ? 1.72f : 1.45f;
        // The glass stops 6 cm below roofY and the painted slab fills the rest: for the low car,
        // glass from 0.9 to 1.39 and roof up to 1.45.
        b.Box(new Vector3(cabinX, bodyTop, 0), cabinLength, 1.62f, roofY - bodyTop - 0.06f, fwd, Palette.GlassDark, Surface.Smooth);
        b.Box(new Vector3(cabinX, roofY - 0.06f, 0), cabinLength - 0.2f, 1.5f, 0.06f, fwd, paint);
        // The wheels shift with the length, from 1.35 to 1.44 m on the 4.7 m car. Their outer
        // faces reach 0.91 m, just past the body's 0.9, so they show at the sides.
        foreach (var (x, z) in new[] { (1.35f, 0.78f), (1.35f, -0.78f), (-1.35f, 0.78f), (-1.35f, -0.78f) })
            b.Box(new Vector3(x * length / 4.4f, 0, z), 0.66f, 0.26f, 0.62f, fwd, Rgba.Hex("1b1b1c"));
        b.Box(new Vector3(0, 0.12f, 0), length - 0.8f, 1.5f, 0.18f, fwd, Rgba.Hex("1f2022"));
        // Lamps: white at the front, red at the back.
        foreach (var z in new[] { 0.62f, -0.62f })
        {
            // The lamp's centre lies 5 mm beyond the body, so its outer face stands 1.5 cm proud
            // and is not hidden in the paint.
            b.Box(new Vector3(length / 2 + 0.005f, 0.62f, z), 0.02f, 0.34f, 0.12f, fwd, Rgba.Hex("f4f1e2"), Surface.Glow);
            b.Box(new Vector3(-length / 2 - 0.005f, 0.66f, z), 0.02f, 0.3f, 0.12f, fwd, Rgba.Hex("b01818"), Surface.Glow);
        }
        b.Box(new Vector3(length / 2 + 0.01f, 0.38f, 0), 0.02f, 0.5f, 0.12f, fwd, Rgba.Hex("e8e6dc"), Surface.Smooth);
        return b;
    }

    /// <summary>
    /// Three full-length layers meet without gaps: paint from 0.35 to 1.4 m, glass to 2.55 and roof
    /// to 3.05.
    /// </summary>
    private static MeshBuilder Bus()
    {
        var b = new MeshBuilder();
        var fwd = new Vector2(1, 0);
        var paint = Rgba.Hex("2c8a57");
        b.Box(new Vector3(0, 0.35f, 0), 11.5f, 2.5f, 1.05f, fwd, paint);
        b.Box(new Vector3(0, 1.4f, 0), 11.5f, 2.5f, 1.15f, fwd, Palette.GlassDark, Surface.Smooth);
        b.Box(new Vector3(0, 2.55f, 0), 11.5f, 2.5f, 0.5f, fwd, Rgba.Hex("e9ece6"));
        b.Box(new Vector3(5.76f, 0.9f, 0), 0.02f, 2.3f, 1.9f, fwd, Palette.GlassDark, Surface.Smooth);
        foreach (var x in new[] { 4f, -3.6f })
            foreach (var z in new[] { 1.15f, -1.15f })
                b.Box(new Vector3(x, 0, z), 1f, 0.3f, 0.95f, fwd, Rgba.Hex("1b1b1c"));
        // Set 1 cm further out than the windscreen, which reaches up to 2.8 m and would otherwise
        // share its plane.
        b.Box(new Vector3(5.77f, 2.6f, 0), 0.02f, 1.6f, 0.3f, fwd, Rgba.Hex("ffb21e"), Surface.Glow);
        foreach (var z in new[] { 0.95f, -0.95f })
            b.Box(new Vector3(5.77f, 0.6f, z), 0.02f, 0.3f, 0.16f, fwd, Rgba.Hex("f4f1e2"), Surface.Glow);
        return b;
    }

    private static MeshBuilder Truck()
    {
        var b = new MeshBuilder();
        var fwd = new Vector2(1, 0);
        // The cab's back is at x = 1.85 and the load box begins at 1.7, leaving a 15 cm gap
        // between them.
        b.Box(new Vector3(2.9f, 0.4f, 0), 2.1f, 2.4f, 2.3f, fwd, Rgba.Hex("2f5fa0"));
        b.Box(new Vector3(3.96f, 1.6f, 0), 0.02f, 2.1f, 0.9f, fwd, Palette.GlassDark, Surface.Smooth);
        b.Box(new Vector3(-1.1f, 0.5f, 0), 5.6f, 2.45f, 2.6f, fwd, Rgba.Hex("d9d6cc"));
        b.Box(new Vector3(0.5f, 0.2f, 0), 8f, 1.6f, 0.35f, fwd, Rgba.Hex("222324"));
        foreach (var x in new[] { 2.9f, -0.4f, -2.8f })
            foreach (var z in new[] { 1.05f, -1.05f })
                b.Box(new Vector3(x, 0, z), 1f, 0.35f, 1f, fwd, Rgba.Hex("1b1b1c"));
        foreach (var z in new[] { 0.95f, -0.95f })
            b.Box(new Vector3(3.96f, 0.75f, z), 0.02f, 0.3f, 0.18f, fwd, Rgba.Hex("f4f1e2"), Surface.Glow);
        return b;
    }

    private static MeshBuilder Lamp(Rgba colour, byte surface)
    {
        // A disc facing +z.
        var b = new MeshBuilder();
        const int sides = 14;
        const float r = 0.14f;
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            // A fan around the origin, visible as a disc from +z only by its normal; the user of
            // the mesh has to turn it toward the viewer.
            b.Triangle(Vector3.Zero, new Vector3(MathF.Cos(a0) * r, MathF.Sin(a0) * r, 0), new Vector3(MathF.Cos(a1) * r, MathF.Sin(a1) * r, 0),
                colour, surface, Vector3.UnitZ);
        }
        return b;
    }

    /// <summary>A dome of sky around the origin, from the horizon's haze to deep blue overhead.</summary>
    private static MeshBuilder Sky()
    {
        var b = new MeshBuilder();
        const float radius = 1500;
        const int around = 48, up = 16;
        Rgba At(float elevation)
        {
            // Elevation is in radians. Below the horizon the clamp gives pure fog, and from 1.1
            // (about 63°) the full zenith colour. The power makes blue arrive early: a quarter of
            // the way up, the mix is already 47%.
            var t = Math.Clamp(elevation / 1.1f, 0, 1);
            return Rgba.Lerp(Palette.Fog, Palette.SkyZenith, MathF.Pow(t, 0.55f));
        }
        for (var i = 0; i < around; i++)
            for (var k = -2; k < up; k++)
            {
                var a0 = i * MathF.Tau / around;
                var a1 = (i + 1) * MathF.Tau / around;
                var e0 = k * (MathF.PI / 2) / up;
                var e1 = (k + 1) * (MathF.PI / 2) / up;
                Vector3 P(float a, float e) => new(MathF.Cos(a) * MathF.Cos(e) * radius, MathF.Sin(e) * radius, MathF.Sin(a) * MathF.Cos(e) * radius);
                var c0 = At(e0);
                var c1 = At(e1);
                var n = Vector3.UnitY;
                // Written vertex by vertex because Quad takes a single colour, while here the
                // lower and upper edges differ and blend between rows.
                b.Vertex(P(a0, e0), n, Uv.White.At(0.5f, 0.5f), c0, Surface.Sky);
                b.Vertex(P(a1, e0), n, Uv.White.At(0.5f, 0.5f), c0, Surface.Sky);
                b.Vertex(P(a1, e1), n, Uv.White.At(0.5f, 0.5f), c1, Surface.Sky);
                b.Vertex(P(a0, e0), n, Uv.White.At(0.5f, 0.5f), c0, Surface.Sky);
                b.Vertex(P(a1, e1), n, Uv.White.At(0.5f, 0.5f), c1, Surface.Sky);
                b.Vertex(P(a0, e1), n, Uv.White.At(0.5f, 0.5f), c1, Surface.Sky);
            }
        return b;
    }

    /// <summary>
    /// The filmed car's white bonnet as seen from the driver's seat: the origin is on the ground under the
    /// driver's eyes, +x forward, +z right; the car's middle is <see cref="CarBody.EyeLeft"/> to the right.
    /// </summary>
    private static MeshBuilder Bonnet()
    {
        var b = new MeshBuilder();
        var paint = Rgba.Hex("c4c7c9");
        const int nx = 8, nz = 10;
        const float x0 = 0.6f, x1 = 2.4f, half = 0.86f;
        Vector3 P(int i, int k)
        {
            // The cast matters: whole-number division would give 0 for every row but the last. fx
            // runs from the near edge to the front, fz from -1 at the left to 1 at the right.
            var fx = i / (float)nx;
            var fz = k / (float)nz * 2 - 1;
            var x = x0 + (x1 - x0) * fx;
            var width = half * (1 - 0.1f * fx * fx);
            var z = CarBody.EyeLeft + fz * width;
            var crown = 0.05f * (1 - fz * fz);
            // Falls toward the front, arches 5 cm across the middle and rolls off at the sides.
            // The sixth power keeps that roll near the edge: 1 mm halfway out, 7 cm at the rim.
            // The centre line drops from 0.95 to 0.81 m.
            var y = 0.9f - 0.1f * fx - 0.04f * fx * fx + crown - 0.07f * MathF.Pow(MathF.Abs(fz), 6);
            return new Vector3(x, y, z);
        }
        for (var i = 0; i < nx; i++)
            for (var k = 0; k < nz; k++)
            {
                var a = P(i, k);
                var bb = P(i + 1, k);
                var c = P(i + 1, k + 1);
                var d = P(i, k + 1);
                var n = Vector3.Normalize(Vector3.Cross(d - a, bb - a));
                // Keeps the normal pointing up whichever way the cross product came out.
                if (n.Y < 0) n = -n;
                b.Quad(a, bb, c, d, paint, Surface.Smooth, n);
            }
        return b;
    }
}
