/*
 * Gathers geometry as four parallel lists that grow together, one entry group per vertex and three
 * vertices per triangle. Vertex is the single place where new data enters; the shape helpers work
 * out corners and normals and reach it through Triangle and Quad, while TexturedQuad and Wall call
 * it directly because they need their own coordinates. Append joins two builders, and Upload
 * finally copies the lists into a raylib mesh. Corners are not shared between triangles, so
 * neighbouring faces can keep different normals and colours.
 */
using System.Numerics;
using Raylib_cs;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Scene;

/// <summary>
/// Collects triangles (position, normal, atlas coordinates, colour) on the CPU and hands them to raylib as
/// one unindexed mesh. The helpers build the simple shapes the scene is made of.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<float> positions = [];
    private readonly List<float> normals = [];
    private readonly List<float> uvs = [];
    /// <summary>
    /// Four bytes per vertex: red, green, blue, and the surface kind in the place where alpha would
    /// be.
    /// </summary>
    private readonly List<byte> colours = [];

    public int VertexCount => positions.Count / 3;
    public bool IsEmpty => positions.Count == 0;

    /// <summary>
    /// Adds 3 position, 3 normal, 2 coordinate and 4 colour values. VertexCount and Upload rely on
    /// these proportions, so a change here must be matched there. The surface byte takes the fourth
    /// colour channel, which leaves no room for opacity.
    /// </summary>
    public void Vertex(Vector3 p, Vector3 n, Vector2 uv, Rgba c, byte surface)
    {
        positions.Add(p.X); positions.Add(p.Y); positions.Add(p.Z);
        normals.Add(n.X); normals.Add(n.Y); normals.Add(n.Z);
        uvs.Add(uv.X); uvs.Add(uv.Y);
        colours.Add(c.R); colours.Add(c.G); colours.Add(c.B); colours.Add(surface);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba col, byte surface = Surface.Lit, Vector3? normal = null)
    {
        var n = normal ?? FaceNormal(a, b, c);
        // Untextured faces point all three corners at the middle of the white region, so the
        // texture adds no pattern and filtering stays away from its edge.
        var w = Uv.White.At(0.5f, 0.5f);
        Vertex(a, n, w, col, surface);
        Vertex(b, n, w, col, surface);
        Vertex(c, n, w, col, surface);
    }

    /// <summary>A quad a-b-c-d; its normal follows the right-hand rule (counter-clockwise seen from the front).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba col, byte surface = Surface.Lit, Vector3? normal = null)
    {
        // Worked out once from a, b and c and shared by both halves, so the diagonal from a to c
        // does not show as a crease when d lies slightly out of plane.
        var n = normal ?? FaceNormal(a, b, c);
        Triangle(a, b, c, col, surface, n);
        Triangle(a, c, d, col, surface, n);
    }

    /// <summary>A textured quad; uv runs from a (0,0) over b (1,0) and c (1,1) to d (0,1).</summary>
    public void TexturedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Uv uv, Rgba tint, byte surface = Surface.Smooth, Vector3? normal = null)
    {
        var n = normal ?? FaceNormal(a, b, c);
        Vertex(a, n, uv.At(0, 0), tint, surface);
        Vertex(b, n, uv.At(1, 0), tint, surface);
        Vertex(c, n, uv.At(1, 1), tint, surface);
        Vertex(a, n, uv.At(0, 0), tint, surface);
        Vertex(c, n, uv.At(1, 1), tint, surface);
        Vertex(d, n, uv.At(0, 1), tint, surface);
    }

    /// <summary>
    /// An upright wall whose coordinates the shader reads: x in window columns from the left edge, y in metres
    /// from the ground (see <see cref="Surface.Windows"/>).
    /// </summary>
    public void Wall(Vector3 bottomLeft, Vector3 bottomRight, float top, float columns, Rgba col, byte surface, Vector3 normal)
    {
        // The top is a world height that replaces Y, not a length added to it. Both lower corners
        // take their coordinate from bottomLeft.Y, so the wall's foot has to be level.
        var tl = bottomLeft with { Y = top };
        var tr = bottomRight with { Y = top };
        var y0 = bottomLeft.Y;
        Vertex(bottomLeft, normal, new Vector2(0, y0), col, surface);
        Vertex(bottomRight, normal, new Vector2(columns, y0), col, surface);
        Vertex(tr, normal, new Vector2(columns, top), col, surface);
        Vertex(bottomLeft, normal, new Vector2(0, y0), col, surface);
        Vertex(tr, normal, new Vector2(columns, top), col, surface);
        Vertex(tl, normal, new Vector2(0, top), col, surface);
    }

    /// <summary>A level quad lying on the ground at height y, given by its four corners on the ground.</summary>
    public void Flat(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float y, Rgba col, byte surface = Surface.Lit) =>
        Quad(Geo.To3(a, y), Geo.To3(b, y), Geo.To3(c, y), Geo.To3(d, y), col, surface, Vector3.UnitY);

    /// <summary>A box standing on the ground plane at <paramref name="baseCentre"/>, turned by <paramref name="dir"/>.</summary>
    public void Box(Vector3 baseCentre, float length, float width, float height, Vector2 dir, Rgba col, byte surface = Surface.Lit, bool bottom = false)
    {
        // Half vectors along and across the box. The direction must have length 1, or the box
        // grows with it; a zero length or width would make the normals below NaN.
        var f = new Vector3(dir.X, 0, dir.Y) * (length / 2);
        var r = new Vector3(-dir.Y, 0, dir.X) * (width / 2);
        var up = new Vector3(0, height, 0);
        var c = baseCentre;
        // Picks a corner by signs: fx and rx are -1 or 1, ux is 0 for the base and 1 for the top.
        // With dir (1,0), length 4 and width 2, P(1, -1, 0) is 2 m ahead and 1 m toward -z.
        Vector3 P(int fx, int rx, int ux) => c + f * fx + r * rx + up * ux;
        var fn = Vector3.Normalize(f);
        var rn = Vector3.Normalize(r);
        // The normals are passed in, so the shading does not depend on the order of the corners.
        Quad(P(1, -1, 0), P(1, 1, 0), P(1, 1, 1), P(1, -1, 1), col, surface, fn);
        Quad(P(-1, 1, 0), P(-1, -1, 0), P(-1, -1, 1), P(-1, 1, 1), col, surface, -fn);
        Quad(P(1, 1, 0), P(-1, 1, 0), P(-1, 1, 1), P(1, 1, 1), col, surface, rn);
        Quad(P(-1, -1, 0), P(1, -1, 0), P(1, -1, 1), P(-1, -1, 1), col, surface, -rn);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), col, surface, Vector3.UnitY);
        // The underside is left out unless asked for, which saves two triangles on boxes that
        // stand on something.
        if (bottom) Quad(P(-1, 1, 0), P(1, 1, 0), P(1, -1, 0), P(-1, -1, 0), col, surface, -Vector3.UnitY);
    }

    /// <summary>A box along the ground segment a–b, from height y0 to y1.</summary>
    public void Bar(Vector2 a, Vector2 b, float width, float y0, float y1, Rgba col, byte surface = Surface.Lit)
    {
        var d = b - a;
        var len = d.Length();
        // A segment this short has no usable direction, and dividing by its length would spoil the
        // box; nothing is added.
        if (len < 1e-4f) return;
        var mid = (a + b) / 2;
        Box(Geo.To3(mid, y0), len, width, y1 - y0, d / len, col, surface);
    }

    /// <summary>
    /// Builds a flat-sided column with a lid and no base. A negative topRadius means the same
    /// radius as below, and 0 gives a cone. It needs at least three sides: with two, d0 and d1
    /// cancel out and the normal cannot be formed.
    /// </summary>
    public void Cylinder(Vector3 baseCentre, float radius, float height, int sides, Rgba col, byte surface = Surface.Lit, float topRadius = -1)
    {
        var rt = topRadius < 0 ? radius : topRadius;
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // The middle direction of the side, kept horizontal even when the column tapers.
            var n = Vector3.Normalize(d0 + d1);
            var b0 = baseCentre + d0 * radius;
            var b1 = baseCentre + d1 * radius;
            var t0 = baseCentre + d0 * rt + new Vector3(0, height, 0);
            var t1 = baseCentre + d1 * rt + new Vector3(0, height, 0);
            Quad(b1, b0, t0, t1, col, surface, n);
            Triangle(baseCentre + new Vector3(0, height, 0), t1, t0, col, surface, Vector3.UnitY);
        }
    }

    /// <summary>A lumpy low-polygon ball (a twice-split octahedron, 128 faces), its colour varied a little per face.</summary>
    public void Ball(Vector3 centre, Vector3 radii, Rgba col, Rng? shade = null, byte surface = Surface.Lit)
    {
        foreach (var (a, b, c) in UnitBall)
        {
            var pa = centre + a * radii;
            var pb = centre + b * radii;
            var pc = centre + c * radii;
            // Taken from the unit ball before radii stretches it, so a flattened ball is still
            // shaded like a round one. The next line turns the normal outward if the corner order
            // made it point at the centre.
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(n, a + b + c) < 0) n = -n;
            // With an Rng this takes one draw per face, so each ball moves the sequence on by 128.
            var f = shade is null ? 1 : shade.Range(0.88f, 1.1f);
            Triangle(pa, pb, pc, col.Scale(f), surface, n);
        }
    }

    /// <summary>A level disc or ring sector on the ground.</summary>
    public void Ring(Vector2 centre, float inner, float outer, float from, float to, float y, Rgba col, byte surface = Surface.Lit, int segments = 0)
    {
        // Without a given count, the outer arc is cut into pieces of about 1.2 m, and at least 3.
        // A full circle of radius 3 is 18.85 m long, which gives 15. An inner radius of 0 makes a
        // disc, its quads shrinking to triangles.
        var n = segments > 0 ? segments : Math.Max(3, (int)(MathF.Abs(to - from) * outer / 1.2f));
        for (var i = 0; i < n; i++)
        {
            var a0 = from + (to - from) * i / n;
            var a1 = from + (to - from) * (i + 1) / n;
            var d0 = Geo.Dir(a0);
            var d1 = Geo.Dir(a1);
            Flat(centre + d0 * inner, centre + d1 * inner, centre + d1 * outer, centre + d0 * outer, y, col, surface);
        }
    }

    /// <summary>A vertical ring wall (a kerb face around a curve) between heights y0 and y1.</summary>
    public void RingWall(Vector2 centre, float radius, float from, float to, float y0, float y1, Rgba col, bool facingOut)
    {
        // Same rule as in Ring, so a wall with the radius and angles of a ring's outer edge meets
        // it corner to corner.
        var n = Math.Max(3, (int)(MathF.Abs(to - from) * radius / 1.2f));
        for (var i = 0; i < n; i++)
        {
            var a0 = from + (to - from) * i / n;
            var a1 = from + (to - from) * (i + 1) / n;
            var p0 = centre + Geo.Dir(a0) * radius;
            var p1 = centre + Geo.Dir(a1) * radius;
            var mid = Geo.Dir((a0 + a1) / 2);
            var normal = new Vector3(mid.X, 0, mid.Y) * (facingOut ? 1 : -1);
            Quad(Geo.To3(p0, y0), Geo.To3(p1, y0), Geo.To3(p1, y1), Geo.To3(p0, y1), col, Surface.Lit, normal);
        }
    }

    /// <summary>
    /// Extent over x and z, with height ignored. An empty builder returns Min above Max, so check
    /// IsEmpty before using the result.
    /// </summary>
    public (Vector2 Min, Vector2 Max) GroundBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < positions.Count; i += 3)
        {
            var p = new Vector2(positions[i], positions[i + 2]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// Plain concatenation is enough because there are no indices to shift; the other builder keeps
    /// its data.
    /// </summary>
    public void Append(MeshBuilder other)
    {
        positions.AddRange(other.positions);
        normals.AddRange(other.normals);
        uvs.AddRange(other.uvs);
        colours.AddRange(other.colours);
    }

    /// <summary>Copies the triangles into raylib-owned memory and uploads them; raylib frees them with the mesh.</summary>
    public unsafe Mesh Upload()
    {
        // The arrays come from raylib's own allocator because UnloadMesh frees them with the
        // matching call; managed memory must not be handed over here. Uploading needs an open
        // graphics context, and each call creates another mesh for the caller to unload.
        var mesh = new Mesh { VertexCount = VertexCount, TriangleCount = VertexCount / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(positions.Count * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(normals.Count * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(uvs.Count * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)colours.Count);
        for (var i = 0; i < positions.Count; i++) mesh.Vertices[i] = positions[i];
        for (var i = 0; i < normals.Count; i++) mesh.Normals[i] = normals[i];
        for (var i = 0; i < uvs.Count; i++) mesh.TexCoords[i] = uvs[i];
        for (var i = 0; i < colours.Count; i++) mesh.Colors[i] = colours[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// A triangle with almost no area has no direction, and normalizing a zero vector would give
    /// NaN, so it falls back to straight up.
    /// </summary>
    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>
    /// Built once and shared by every ball; Ball only scales and moves it.
    /// </summary>
    private static readonly List<(Vector3, Vector3, Vector3)> UnitBall = BuildBall();

    private static List<(Vector3, Vector3, Vector3)> BuildBall()
    {
        var faces = new List<(Vector3, Vector3, Vector3)>();
        Vector3[] v = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        int[][] f = [[0, 2, 4], [4, 2, 1], [1, 2, 5], [5, 2, 0], [4, 3, 0], [1, 3, 4], [5, 3, 1], [0, 3, 5]];
        foreach (var t in f) faces.Add((v[t[0]], v[t[1]], v[t[2]]));
        // Each pass cuts a face into four and pushes the new corners back onto the sphere: 8 faces
        // become 32, then 128.
        for (var k = 0; k < 2; k++)
        {
            var next = new List<(Vector3, Vector3, Vector3)>();
            foreach (var (a, b, c) in faces)
            {
                var ab = Vector3.Normalize(a + b);
                var bc = Vector3.Normalize(b + c);
                var ca = Vector3.Normalize(c + a);
                next.Add((a, ab, ca));
                next.Add((ab, b, bc));
                next.Add((ca, bc, c));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        // Lumpy rather than round: push each corner in or out by a fixed amount of its own direction.
        static Vector3 Lump(Vector3 v)
        {
            // A pseudo-random number that depends on the corner's position alone. Faces that share
            // a corner therefore move it equally and no cracks open. The fraction of h sets a
            // scale from 0.86 up to 1.10; a fraction of 0.5 gives 0.98.
            var h = MathF.Sin(v.X * 12.9898f + v.Y * 78.233f + v.Z * 37.719f) * 43758.5453f;
            return v * (0.86f + 0.24f * (h - MathF.Floor(h)));
        }
        return faces.Select(f => (Lump(f.Item1), Lump(f.Item2), Lump(f.Item3))).ToList();
    }
}
