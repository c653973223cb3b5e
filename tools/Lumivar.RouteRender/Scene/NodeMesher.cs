/*
 * Turns the world's junctions and roundabouts into triangles, quads and rings in the chunk
 * builder, and returns the signal heads put up at lit junctions. Build is the entry. JunctionBox
 * goes round a junction's arms in order of heading, gathering the asphalt outline while it lays
 * kerbs and pavement with KerbRun and CornerFill; it then adds paint and signals arm by arm.
 * RoundaboutRing draws a ring road in one pass and gives no heads. Lengths along an arm count
 * outward from the centre, so incoming traffic is on the negative side of the arm's right vector.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Scene;

/// <summary>Junction boxes with their rounded corners, stop lines, zebra crossings and signals; roundabouts.</summary>
internal static class NodeMesher
{
    /// <summary>
    /// Shared by the asphalt arc and CornerFill: the outline takes both ends (11 points), the fill
    /// one triangle per step (10).
    /// </summary>
    private const int ArcSegments = 10;

    public static List<SignalHead> Build(RouteWorld world, ChunkedBuilder chunks)
    {
        var heads = new List<SignalHead>();
        // JunctionBox is an iterator, so its geometry is written only while AddRange enumerates
        // it; a call whose result is not consumed draws nothing.
        foreach (var j in world.Junctions) heads.AddRange(JunctionBox(j, chunks));
        foreach (var r in world.Roundabouts) RoundaboutRing(r, chunks);
        return heads;
    }

    private static IEnumerable<SignalHead> JunctionBox(Junction j, ChunkedBuilder chunks)
    {
        var c = j.Centre;
        // The sort makes the next entry the neighbour in rising heading. The gap test, the corner
        // arcs and the fan over the outline all rely on that order.
        var arms = j.Arms.OrderBy(a => Geo.Heading(a.Dir)).ToList();
        var outline = new List<Vector2>();
        var b = chunks.At(c);
        const float r = Junction.CornerRadius;
        for (var i = 0; i < arms.Count; i++)
        {
            var arm = arms[i];
            var next = arms[(i + 1) % arms.Count];
            var u = arm.Dir;
            var a = Geo.Heading(u);
            var prevSide = Geo.Dir(a - Math.PI / 2);
            var nextSide = Geo.Dir(a + Math.PI / 2);
            var w = arm.Profile.Kerb;
            var start = j.ArmStart(arm);
            outline.Add(c + u * start + prevSide * w);
            outline.Add(c + u * start + nextSide * w);
            // A negative difference gets a full turn added, so the step from the last arm back to
            // the first is measured the same way as the others.
            var gap = Geo.Wrap(Geo.Heading(next.Dir) - a);
            if (gap < 0) gap += 2 * Math.PI;
            // Within 0.1 rad of a right angle the two arms share a rounded corner; other gaps get
            // one straight kerb run.
            if (Math.Abs(gap - Math.PI / 2) < 0.1)
            {
                var v = next.Dir;
                var wv = next.Profile.Kerb;
                // The arc's centre lies one radius beyond both kerb lines, which makes the arc
                // touch both. With kerbs at 7 (this arm) and 5 (next) and a radius of 4, it is 9
                // out along u and 11 along v.
                var z = c + u * (wv + r) + v * (w + r);
                var sw = MathF.Min(arm.Profile.SidewalkWidth, next.Profile.SidewalkWidth);
                // The arc starts at z - v * r on this arm's kerb line and ends at z - u * r on the
                // next arm's, so the outline keeps going round in the same direction.
                var from = (float)Geo.Heading(-v);
                var to = from + (float)Geo.Wrap(Geo.Heading(-u) - from);
                for (var k = 0; k <= ArcSegments; k++) outline.Add(z + Geo.Dir(from + (to - from) * k / ArcSegments) * r);
                // Kerb and pavement round the corner, and straight pieces where an arm starts further out.
                b.RingWall(z, r, from, to, 0, RoadMesher.KerbHeight, Palette.Kerb, facingOut: true);
                b.Ring(z, r - 0.2f, r, from, to, RoadMesher.KerbHeight, Palette.Kerb);
                b.Ring(z, MathF.Max(0.3f, r - sw), r - 0.2f, from, to, RoadMesher.KerbHeight, Pavement(arm.Profile));
                CornerFill(b, z, r, sw, u, v);
                // Each run starts where the arc touches the kerb line and ends at that arm's
                // start; if the two coincide, KerbRun draws nothing.
                KerbRun(b, c + u * (wv + r) + v * w, c + u * start + v * w, v, arm.Profile);
                KerbRun(b, c + v * (w + r) + u * wv, c + v * j.ArmStart(next) + u * wv, u, next.Profile);
            }
            else
            {
                // No arm here: the kerb runs straight across.
                var nw = next.Profile.Kerb;
                // At a T junction the gap is half a turn, so the next arm's near side is also
                // nextSide and this run closes the side without an arm.
                KerbRun(b, c + u * start + nextSide * w, c + next.Dir * j.ArmStart(next) + nextSide * nw, nextSide, arm.Profile);
            }
        }
        // A triangle fan from the centre, closed by the modulo. The outline has to be complete
        // first, and each of its edges must be visible from the centre.
        for (var i = 0; i < outline.Count; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Count];
            b.Triangle(Geo.To3(c), Geo.To3(p1), Geo.To3(p0), Palette.Asphalt, Surface.Lit, Vector3.UnitY);
        }
        foreach (var arm in arms)
        {
            ArmMarkings(j, arm, chunks);
            if (j.Lights) yield return Signal(j, arm, chunks);
        }
    }

    private static Rgba Pavement(RoadProfile p) => p.Zone == "urban" ? Palette.Sidewalk : Palette.SidewalkGrey;

    /// <summary>The square of ground behind a corner's pavement, so the pavement meets the block without a gap.</summary>
    private static void CornerFill(MeshBuilder b, Vector2 z, float r, float sw, Vector2 u, Vector2 v)
    {
        // Radius and angles repeat those of the pavement ring in JunctionBox; change them together
        // or the fill no longer meets the ring. The floor of 0.3 keeps some fill where the
        // pavement is as wide as the corner radius.
        var inner = MathF.Max(0.3f, r - sw);
        var from = (float)Geo.Heading(-v);
        var to = from + (float)Geo.Wrap(Geo.Heading(-u) - from);
        for (var k = 0; k < ArcSegments; k++)
        {
            var a0 = from + (to - from) * k / ArcSegments;
            var a1 = from + (to - from) * (k + 1) / ArcSegments;
            b.Triangle(Geo.To3(z, RoadMesher.KerbHeight), Geo.To3(z + Geo.Dir(a1) * inner, RoadMesher.KerbHeight),
                Geo.To3(z + Geo.Dir(a0) * inner, RoadMesher.KerbHeight), Palette.Sidewalk, Surface.Lit, Vector3.UnitY);
        }
    }

    /// <summary>A straight kerb with its pavement from a to b; <paramref name="outward"/> points away from the road.</summary>
    private static void KerbRun(MeshBuilder b, Vector2 a, Vector2 e, Vector2 outward, RoadProfile profile)
    {
        // Skips runs under 0.05, which occur when an arm starts right at the end of its corner
        // arc.
        if (Vector2.Distance(a, e) < 0.05f) return;
        var sw = profile.SidewalkWidth;
        var h = RoadMesher.KerbHeight;
        // Three strips: the upright face with its normal toward the road, a kerb top 0.2 wide,
        // then pavement out to the full sidewalk width.
        b.Quad(Geo.To3(a, 0), Geo.To3(e, 0), Geo.To3(e, h), Geo.To3(a, h), Palette.Kerb, Surface.Lit, -Geo.To3(outward));
        b.Flat(a, e, e + outward * 0.2f, a + outward * 0.2f, h, Palette.Kerb);
        b.Flat(a + outward * 0.2f, e + outward * 0.2f, e + outward * sw, a + outward * sw, h, Pavement(profile));
    }

    private static void ArmMarkings(Junction j, JunctionArm arm, ChunkedBuilder chunks)
    {
        var u = arm.Dir;
        var p = arm.Profile;
        var right = Geo.Right(u);
        var b = chunks.At(j.Centre + u * j.ArmStart(arm));
        var y = RoadMesher.PaintY;
        if (j.Crossings)
        {
            var near = j.ArmStart(arm) + 0.8f;
            var far = near + Junction.CrossingWidth;
            // Stripes are 0.45 wide at a pitch of 1, and the last must end 0.2 inside the edge
            // line. With EdgeLine 3.5 they start at -3.2, -2.2 and so on to 2.8, seven in all.
            for (var x = -p.EdgeLine + 0.3f; x + 0.45f <= p.EdgeLine - 0.2f; x += 1.0f)
                b.Flat(j.Centre + u * near + right * x, j.Centre + u * far + right * x, j.Centre + u * far + right * (x + 0.45f),
                    j.Centre + u * near + right * (x + 0.45f), y, Palette.Paint, Surface.Smooth);
        }
        // Stop line across the lanes coming in (they drive toward the centre, so their right is -right).
        var stop = j.StopLine(arm);
        var x0 = -p.EdgeLine;
        // Keeps the stop line at least 0.2 off the centre line even where the road has little or
        // no divider.
        var x1 = -Math.Max(p.DividerHalf, 0.2f);
        b.Flat(j.Centre + u * (stop - 0.2f) + right * x0, j.Centre + u * (stop + 0.2f) + right * x0,
            j.Centre + u * (stop + 0.2f) + right * x1, j.Centre + u * (stop - 0.2f) + right * x1, y, Palette.Paint, Surface.Smooth);
    }

    private static SignalHead Signal(Junction j, JunctionArm arm, ChunkedBuilder chunks)
    {
        // Traffic coming in on this arm drives along -Dir; its signal stands at the far right corner.
        var travel = -arm.Dir;
        var travelRight = Geo.Right(travel);
        // A dot product above 0.9 accepts an arm within about 25 degrees of straight ahead.
        // Without one, as on the stem of a T, the distance comes from CrossHalfWidth.
        var across = j.Arms.FirstOrDefault(a => Vector2.Dot(a.Dir, travel) > 0.9f);
        var farDistance = across is not null ? j.ArmStart(across) - Junction.CornerRadius + 1.5f : j.CrossHalfWidth(arm) + 1.5f;
        var sideDistance = arm.Profile.Kerb + 1.2f;
        var pole = j.Centre + travel * farDistance + travelRight * sideDistance;
        var b = chunks.At(pole);
        const float height = 6.2f;
        b.Cylinder(Geo.To3(pole, RoadMesher.KerbHeight), 0.13f, height, 8, Palette.Metal);
        // Brings the tip to 3.2 right of the divider, but the arm is never shorter than 3.5. With
        // Kerb 7.5 and DividerHalf 0.3 the pole is 8.7 out, the reach 5.2 and the tip 3.5 from the
        // centre line.
        var reach = MathF.Max(3.5f, sideDistance - arm.Profile.DividerHalf - 3.2f);
        var tip = pole - travelRight * reach;
        b.Bar(pole, tip, 0.14f, height - 0.35f, height - 0.2f, Palette.Metal);
        // The head: a dark housing with its face toward the oncoming drivers.
        var headCentre = tip + travelRight * 0.3f;
        var top = height - 0.4f;
        b.Box(Geo.To3(headCentre, top - 1.15f), 0.3f, 0.42f, 1.15f, travel, Palette.DarkMetal);
        var facing = -Geo.To3(travel);
        // The 0.16 offset puts the lamp just in front of the housing, which is 0.3 deep. The other
        // two hoods follow downward at SignalHead.LampSpacing, so the head's lamps must use that
        // spacing too.
        var redLamp = Geo.To3(headCentre, top - 0.22f) + facing * 0.16f;
        // Hoods over the lamps: a roof and two cheeks, so a head is read from the front only.
        for (var k = 0; k < 3; k++)
        {
            var lamp = redLamp - Vector3.UnitY * SignalHead.LampSpacing * k;
            var side = Geo.To3(travelRight) * 0.16f;
            var front = facing * 0.22f;
            var up = new Vector3(0, 0.16f, 0);
            b.Quad(lamp + up - side, lamp + up + side, lamp + up * 0.8f + side + front, lamp + up * 0.8f - side + front, Palette.DarkMetal);
            foreach (var sd in new[] { side, -side })
                b.Quad(lamp + up + sd, lamp - up + sd, lamp - up * 0.2f + sd + front * 0.6f, lamp + up * 0.8f + sd + front, Palette.DarkMetal, Surface.Lit, Vector3.Normalize(sd));
        }
        return new SignalHead(j, arm, redLamp, facing);
    }

    private static void RoundaboutRing(Roundabout rb, ChunkedBuilder chunks)
    {
        var c = rb.Centre;
        var b = chunks.At(c);
        const float outer = Roundabout.Outer, island = Roundabout.Island;
        b.Ring(c, 0, outer, 0, MathF.Tau, 0, Palette.Asphalt, Surface.Lit, 72);
        b.RingWall(c, island, 0, MathF.Tau, 0, 0.3f, Palette.Kerb, facingOut: true);
        b.Ring(c, island - 0.3f, island, 0, MathF.Tau, 0.3f, Palette.Kerb, Surface.Lit, 60);
        b.Ring(c, 0, island - 0.3f, 0, MathF.Tau, 0.3f, Palette.Grass, Surface.Lit, 60);
        var mid = (island + outer) / 2;
        // The circle is cut into 36 steps of 10 degrees and odd ones are skipped, leaving 18
        // dashes.
        for (var k = 0; k < 36; k++)
        {
            if (k % 2 == 1) continue;
            var a0 = k * MathF.Tau / 36;
            var a1 = (k + 1) * MathF.Tau / 36;
            b.Ring(c, mid - 0.075f, mid + 0.075f, a0, a1, RoadMesher.PaintY, Palette.Paint, Surface.Smooth, 3);
        }
        var arms = rb.Arms.OrderBy(a => Geo.Heading(a.Dir)).ToList();
        for (var i = 0; i < arms.Count; i++)
        {
            var arm = arms[i];
            var next = arms[(i + 1) % arms.Count];
            // The arcsine gives the angle at which the arm's kerb line cuts the outer circle: a
            // ratio of 0.5 opens 30 degrees to each side. The cap of 0.95 keeps the argument in
            // range for wide arms.
            var a0 = (float)Geo.Heading(arm.Dir) + MathF.Asin(Math.Min(0.95f, arm.Profile.Kerb / outer));
            var a1 = (float)Geo.Heading(next.Dir) - MathF.Asin(Math.Min(0.95f, next.Profile.Kerb / outer));
            while (a1 < a0) a1 += MathF.Tau;
            var sw = arm.Profile.SidewalkWidth;
            b.RingWall(c, outer, a0, a1, 0, RoadMesher.KerbHeight, Palette.Kerb, facingOut: false);
            b.Ring(c, outer, outer + 0.2f, a0, a1, RoadMesher.KerbHeight, Palette.Kerb);
            b.Ring(c, outer + 0.2f, outer + sw, a0, a1, RoadMesher.KerbHeight, Pavement(arm.Profile));
            // Give-way line across the lanes entering from this arm.
            var u = arm.Dir;
            var right = Geo.Right(u);
            var p = arm.Profile;
            // Dashes 0.6 long at a pitch of 1.2, the last cut at the divider. With EdgeLine 3 and
            // DividerHalf 0.1 they start at -3, -1.8 and -0.6, and the last ends at -0.1.
            for (var x = -p.EdgeLine; x < -p.DividerHalf - 0.3f; x += 1.2f)
            {
                var e = Math.Min(x + 0.6f, -p.DividerHalf);
                chunks.At(c + u * outer).Flat(c + u * (outer + 0.3f) + right * x, c + u * (outer + 0.6f) + right * x,
                    c + u * (outer + 0.6f) + right * e, c + u * (outer + 0.3f) + right * e, RoadMesher.PaintY, Palette.Paint, Surface.Smooth);
            }
        }
    }
}
