/*
 * Appends simple solids and textured quads to the MeshBuilder the caller passes in, and keeps
 * nothing between calls. Positions come as Vector2 on the ground plane, and Geo.To3 adds the
 * height. Tree stands on GroundY, while the other standing props take the height of the surface
 * under them, such as a kerb top. Direction arguments are used as unit vectors, so a longer one
 * would stretch offsets and pull parts away from each other. Random sizes and colours come from
 * the caller's Rng, so the order of the draws is part of the result.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Scene;

/// <summary>Small things made of boxes and balls: trees, lamp posts, sign posts, people, shelters.</summary>
internal static class Props
{
    /// <summary>Height of the open ground (the roads are at 0).</summary>
    public const float GroundY = -0.08f;

    public static void Tree(MeshBuilder b, Vector2 p, float size, Rng rng)
    {
        var trunk = 2.0f * size + rng.Range(0, 0.6f);
        // The foot starts 5 cm below the ground so that no gap shows under it; the extra 0.45 m
        // therefore leaves the top 0.4 m above GroundY + trunk.
        b.Cylinder(Geo.To3(p, GroundY - 0.05f), 0.13f * size, trunk + 0.45f, 6, Palette.Bark, Surface.Lit, 0.09f * size);
        var leaf = Palette.Leaves[rng.Range(0, Palette.Leaves.Length)];
        var crown = Geo.To3(p, GroundY + trunk + 1.3f * size);
        b.Ball(crown, new Vector3(1.75f, 1.55f, 1.75f) * size, leaf, rng);
        b.Ball(crown + new Vector3(rng.Range(-0.9f, 0.9f), 0.8f * size, rng.Range(-0.9f, 0.9f)), new Vector3(1.2f, 1.1f, 1.2f) * size, leaf.Scale(1.08f), rng);
        // A darker disc of shade on the ground.
        b.Ring(p, 0, 1.7f * size, 0, MathF.Tau, GroundY + 0.01f, Rgba.Hex("55702f"), Surface.Lit, 10);
    }

    public static void StreetTree(MeshBuilder b, Vector2 p, float groundY, float size, Rng rng)
    {
        var trunk = 2.3f * size + rng.Range(0, 0.5f);
        // A square of soil 3 cm thick, sunk 1 cm, so its top shows 2 cm above the pavement.
        b.Box(Geo.To3(p, groundY - 0.01f), 1.2f, 1.2f, 0.03f, new Vector2(1, 0), Rgba.Hex("6a5a48"));
        b.Cylinder(Geo.To3(p, groundY), 0.12f * size, trunk + 0.4f, 6, Palette.Bark, Surface.Lit, 0.08f * size);
        var leaf = Palette.Leaves[rng.Range(0, Palette.Leaves.Length)];
        var crown = Geo.To3(p, groundY + trunk + 1.2f * size);
        b.Ball(crown, new Vector3(1.6f, 1.45f, 1.6f) * size, leaf, rng);
        b.Ball(crown + new Vector3(rng.Range(-0.6f, 0.6f), 0.7f * size, rng.Range(-0.6f, 0.6f)), new Vector3(1.1f, 1.0f, 1.1f) * size, leaf.Scale(1.1f), rng);
    }

    /// <summary>A street lamp on the pavement at <paramref name="p"/>, its arm reaching over the road along <paramref name="toRoad"/>.</summary>
    public static void Lamp(MeshBuilder b, Vector2 p, Vector2 toRoad, float groundY)
    {
        const float h = 8.5f;
        b.Cylinder(Geo.To3(p, groundY), 0.11f, h, 8, Palette.Metal, Surface.Lit, 0.07f);
        var tip = p + toRoad * 1.9f;
        b.Bar(p, tip, 0.08f, groundY + h - 0.15f, groundY + h - 0.05f, Palette.Metal);
        // The lamp head overlaps the arm and the bright plate hangs flush under it: above groundY
        // the plate spans 8.17 to 8.20 m, the head 8.20 to 8.42 m and the arm 8.35 to 8.45 m.
        b.Box(Geo.To3(tip, groundY + h - 0.3f), 0.7f, 0.3f, 0.22f, toRoad, Rgba.Hex("7c8086"));
        b.Box(Geo.To3(tip, groundY + h - 0.33f), 0.6f, 0.24f, 0.03f, toRoad, Rgba.Hex("e8e6da"), Surface.Smooth);
    }

    /// <summary>A sign on a post; <paramref name="facing"/> points toward the drivers who read it.</summary>
    public static void SignPost(MeshBuilder b, Vector2 p, Vector2 facing, float groundY, Uv face, float width, float height, float bottom = 2.2f)
    {
        b.Cylinder(Geo.To3(p, groundY), 0.05f, bottom + height - 0.05f, 6, Palette.Metal);
        // The panel's lower edge is at bottom. Its front sits 7 cm from the post's axis and its
        // back 2 cm behind that, which just touches the post's 5 cm radius.
        Panel(b, Geo.To3(p, groundY + bottom + height / 2) + Geo.To3(facing) * 0.07f, facing, width, height, face);
    }

    /// <summary>A flat picture standing upright, centred at <paramref name="centre"/>, its face toward <paramref name="facing"/>.</summary>
    public static void Panel(MeshBuilder b, Vector3 centre, Vector2 facing, float width, float height, Uv face, float back = 0.02f)
    {
        // Right as seen by a reader, who looks along -facing; taking it from facing itself would
        // mirror the picture.
        var right = Geo.To3(Geo.Right(-facing));
        var up = Vector3.UnitY;
        var n = Geo.To3(facing);
        var tl = centre - right * (width / 2) + up * (height / 2);
        var tr = centre + right * (width / 2) + up * (height / 2);
        var br = centre + right * (width / 2) - up * (height / 2);
        var bl = centre - right * (width / 2) - up * (height / 2);
        b.TexturedQuad(tl, tr, br, bl, face, Rgba.White, Surface.Smooth, n);
        if (back > 0)
        {
            var o = -n * back;
            // Left and right corners swap places so that the quad's winding suits a viewer behind
            // it. A back of zero or less leaves this side out.
            b.TexturedQuad(tr + o, tl + o, bl + o, br + o, face, Rgba.Hex("8d9196"), Surface.Lit, -n);
        }
    }

    /// <summary>Paint lying on the road: the picture's top points along <paramref name="dir"/>.</summary>
    public static void Paint(MeshBuilder b, Vector2 centre, Vector2 dir, float length, float width, Uv uv, float y = 0.014f)
    {
        var r = Geo.Right(dir);
        var fl = centre + dir * (length / 2) - r * (width / 2);
        var fr = centre + dir * (length / 2) + r * (width / 2);
        var br = centre - dir * (length / 2) + r * (width / 2);
        var bl = centre - dir * (length / 2) - r * (width / 2);
        // The default y of 0.014 lies just above RoadMesher.PaintY (0.012), so a picture covers a
        // lane line it crosses.
        b.TexturedQuad(Geo.To3(fl, y), Geo.To3(fr, y), Geo.To3(br, y), Geo.To3(bl, y), uv, Rgba.White, Surface.Smooth, Vector3.UnitY);
    }

    public static void Person(MeshBuilder b, Vector2 p, Vector2 facing, float groundY, Rng rng)
    {
        Rgba[] shirts = [Rgba.Hex("c23b3b"), Rgba.Hex("2f5d9e"), Rgba.Hex("e7e2d6"), Rgba.Hex("3b7a4a"), Rgba.Hex("d9a13b"), Rgba.Hex("4b4b50")];
        var shirt = shirts[rng.Range(0, shirts.Length)];
        var trousers = rng.Chance(0.5) ? Rgba.Hex("2b3140") : Rgba.Hex("5a5247");
        var h = rng.Range(1.55f, 1.8f);
        var side = Geo.Right(facing);
        foreach (var s in new[] { -0.1f, 0.1f })
            b.Box(Geo.To3(p + side * s, groundY), 0.16f, 0.14f, h * 0.47f, facing, trousers);
        // The parts stack as shares of h. For h = 1.7 the legs end at 0.80 m, the torso at 1.38 m,
        // and the head is centred at 1.53 m; changing one share means moving those above it.
        b.Box(Geo.To3(p, groundY + h * 0.47f), 0.26f, 0.42f, h * 0.34f, facing, shirt);
        foreach (var s in new[] { -0.26f, 0.26f })
            b.Box(Geo.To3(p + side * s, groundY + h * 0.5f), 0.11f, 0.1f, h * 0.3f, facing, shirt.Scale(0.92f));
        b.Ball(Geo.To3(p, groundY + h * 0.9f), new Vector3(0.11f, 0.13f, 0.11f), Rgba.Hex("d7b08c"));
        // Hair: slightly wider than the head and centred higher, so it covers the top and leaves
        // the lower face visible.
        b.Ball(Geo.To3(p, groundY + h * 0.93f), new Vector3(0.115f, 0.1f, 0.115f), Rgba.Hex("1e1a18"));
    }

    /// <summary>A bus shelter facing the road (<paramref name="toRoad"/>), centred at <paramref name="p"/>.</summary>
    public static void Shelter(MeshBuilder b, Vector2 p, Vector2 along, Vector2 toRoad, float groundY)
    {
        const float length = 7f, depth = 1.8f, h = 2.7f;
        var back = p - toRoad * (depth / 2);
        foreach (var s in new[] { -1f, 0f, 1f })
        {
            // Posts stand at -3.5, 0 and 3.5 m along the shelter, each with a partner 1.8 m nearer
            // the road. The roof overhangs them by 0.2 m at the ends and 0.25 m front and back.
            var post = back + along * (s * length / 2);
            b.Box(Geo.To3(post, groundY), 0.1f, 0.1f, h, along, Palette.DarkMetal);
            b.Box(Geo.To3(post + toRoad * depth, groundY), 0.1f, 0.1f, h, along, Palette.DarkMetal);
        }
        b.Box(Geo.To3(p, groundY + h), length + 0.4f, depth + 0.5f, 0.12f, along, Rgba.Hex("2a5b9a"));
        b.Box(Geo.To3(back, groundY + 0.3f), length, 0.05f, 2.1f, along, Rgba.Hex("8aa4b8"), Surface.Smooth);
        b.Box(Geo.To3(back + toRoad * 0.45f, groundY + 0.45f), length - 1.5f, 0.4f, 0.06f, along, Rgba.Hex("9a8e7e"));
    }
}
