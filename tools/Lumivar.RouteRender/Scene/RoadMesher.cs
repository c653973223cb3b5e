/*
 * Samples each road's centre line into stations, cross-sections with a point and a rightward
 * direction, and joins neighbouring stations into flat strips, upright walls and painted lines.
 * Mesh lays out one road this way and hands broken lines to Dashed and the raised centre to
 * Median. Sideways offsets are metres from the centre line, positive to the right, and every piece
 * goes into the chunk at its centre-line midpoint, so parts of one cross-section stay together.
 * Roadside reuses Stations, Strip and KerbHeight, so changes to them also move the scenery.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Scene;

/// <summary>
/// The carriageway, kerbs, pavements, medians and long markings of every road, as ribbons along its centre
/// line. Markings lie a centimetre above the asphalt.
/// </summary>
internal static class RoadMesher
{
    /// <summary>
    /// Greatest distance between stations by default; smaller values follow bends more closely at
    /// the cost of more quads.
    /// </summary>
    public const float Step = 6f;
    public const float PaintY = 0.012f;
    public const float KerbHeight = 0.15f;
    private const float SolidBeforeNode = 30f;

    public static void Build(RouteWorld world, ChunkedBuilder chunks)
    {
        foreach (var road in world.Roads) Mesh(road, chunks);
    }

    /// <summary>
    /// Returns evenly spaced stations that include both ends, or an empty list when to is not
    /// beyond from. Ribbons need two stations, so an empty list simply draws nothing.
    /// </summary>
    public static List<RoadStation> Stations(Road road, float from, float to, float step = Step)
    {
        var list = new List<RoadStation>();
        if (to <= from) return list;
        // Rounding up shortens the pieces instead of leaving a remainder: 20 m with a step of 6
        // gives 4 pieces of 5 m and 5 stations.
        var n = Math.Max(1, (int)MathF.Ceiling((to - from) / step));
        for (var i = 0; i <= n; i++)
        {
            var u = from + (to - from) * i / n;
            var (p, d) = road.At(u);
            // Average the direction over a short span so bends do not kink the ribbon.
            var (_, d0) = road.At(u - 0.8f);
            // The samples reach 0.8 m past from and to, so Road.At is also asked about distances
            // just outside the span.
            var (_, d1) = road.At(u + 0.8f);
            var avg = Vector2.Normalize(d0 + d1 + d);
            list.Add(new RoadStation(u, p, Geo.Right(avg)));
        }
        return list;
    }

    private static void Mesh(Road road, ChunkedBuilder chunks)
    {
        var profile = road.Profile;
        var u0 = road.TrimStart;
        var u1 = road.Length - road.TrimEnd;
        var st = Stations(road, u0, u1);
        if (st.Count < 2) return;
        var urban = profile.Zone == "urban";
        var walk = urban ? Palette.Sidewalk : Palette.SidewalkGrey;

        Strip(chunks, st, -profile.Kerb, profile.Kerb, 0, Palette.Asphalt);
        foreach (var side in new[] { 1f, -1f })
        {
            var kerb = profile.Kerb * side;
            var top = (profile.Kerb + 0.2f) * side;
            Wall(chunks, st, kerb, 0, KerbHeight, Palette.Kerb, -side);
            // On the left side the products change order, so Min and Max restore x0 < x1 and with
            // it the quad's winding. With Kerb = 7 the left kerb top runs from -7.2 to -7.
            Strip(chunks, st, Math.Min(kerb, top), Math.Max(kerb, top), KerbHeight, Palette.Kerb);
            Strip(chunks, st, Math.Min(top, profile.Outer * side), Math.Max(top, profile.Outer * side), KerbHeight, walk);
            // The outer wall faces away from the road, whereas the kerb wall above uses -side to
            // face the carriageway.
            Wall(chunks, st, profile.Outer * side, -0.05f, KerbHeight, walk, side);
            Line(chunks, st, profile.EdgeLine * side, 0.15f, Palette.Paint, _ => true);
        }

        var startNode = road.StartNode is not null;
        var endNode = road.EndNode is not null;
        switch (profile.Divider)
        {
            case "double-yellow":
                Line(chunks, st, -0.1f, 0.1f, Palette.Yellow, _ => true);
                Line(chunks, st, 0.1f, 0.1f, Palette.Yellow, _ => true);
                break;
            case "dashed-yellow":
                // The last 30 m turn solid only at an end that has a node; an end without one
                // stays dashed throughout.
                Dashed(chunks, road, u0, u1, 0, 0.15f, Palette.Yellow, startNode ? u0 + SolidBeforeNode : u0, endNode ? u1 - SolidBeforeNode : u1);
                break;
            case "median":
                Median(chunks, road, st, profile);
                break;
        }
        for (var k = 1; k < profile.Lanes; k++)
        {
            // Lanes counts one direction, so 3 lanes give two dividing lines on each side and a
            // single lane gives none.
            var x = profile.DividerHalf + k * RoadProfile.LaneWidth;
            // Lanes go solid before the junction they run into: the right-hand ones at the end, the others at the start.
            Dashed(chunks, road, u0, u1, x, 0.15f, Palette.Paint, u0, endNode ? u1 - SolidBeforeNode : u1);
            Dashed(chunks, road, u0, u1, -x, 0.15f, Palette.Paint, startNode ? u0 + SolidBeforeNode : u0, u1);
        }
    }

    /// <summary>A dashed line (6 m paint, 9 m gap) that is solid outside [dashFrom, dashTo].</summary>
    private static void Dashed(ChunkedBuilder chunks, Road road, float u0, float u1, float x, float width, Rgba c, float dashFrom, float dashTo)
    {
        // Both solid parts are clipped to the road. On a 50 m road with nodes at both ends
        // dashFrom is 30 and dashTo 20, so the solid parts overlap and the dash loop never runs.
        if (dashFrom > u0) Line(chunks, Stations(road, u0, Math.Min(dashFrom, u1)), x, width, c, _ => true);
        if (dashTo < u1) Line(chunks, Stations(road, Math.Max(dashTo, u0), u1), x, width, c, _ => true);
        // Dashes start at multiples of 15 m along the road rather than at dashFrom, which keeps
        // parallel lines in step: from 40 the first dash runs from 45 to 51.
        for (var u = MathF.Ceiling(dashFrom / 15) * 15; u < dashTo; u += 15)
        {
            var end = Math.Min(u + 6, dashTo);
            if (end - u < 0.5f) continue;
            var st = Stations(road, u, end, 6);
            Line(chunks, st, x, width, c, _ => true);
        }
    }

    private static void Median(ChunkedBuilder chunks, Road road, List<RoadStation> st, RoadProfile profile)
    {
        var half = profile.MedianWidth / 2;
        const float top = 0.2f;
        // At junctions the strip stops short of the zebra crossing; at roundabouts it runs on as a splitter island.
        float Clear(INode? node) => node is Junction ? 9f : 2f;
        var inner = st.Where(s => s.U > road.TrimStart + Clear(road.StartNode) && s.U < road.Length - road.TrimEnd - Clear(road.EndNode)).ToList();
        var runs = new List<List<RoadStation>>();
        foreach (var s in inner)
        {
            // A station inside a gap ends the current run by opening an empty one. Several in a
            // row leave several empty runs, which the Count >= 2 filter drops. The strip ends at
            // the last station before the gap, so a cut can be wider than the gap itself.
            if (road.InMedianGap(s.U)) { runs.Add([]); continue; }
            if (runs.Count == 0) runs.Add([]);
            runs[^1].Add(s);
        }
        foreach (var run in runs.Where(r => r.Count >= 2))
        {
            Strip(chunks, run, -half + 0.2f, half - 0.2f, top, Palette.GrassDark);
            foreach (var side in new[] { 1f, -1f })
            {
                Strip(chunks, run, Math.Min(side * half, side * (half - 0.2f)), Math.Max(side * half, side * (half - 0.2f)), top, Palette.Kerb);
                Wall(chunks, run, side * half, 0, top, Palette.Kerb, side);
                // For a 3 m median the grass reaches 1.3 m from the middle, the kerb 1.5 m, and
                // this line is centred at 1.75 m on the carriageway.
                Line(chunks, run, side * (half + 0.25f), 0.15f, Palette.Yellow, _ => true);
            }
            // Close the ends of the strip.
            foreach (var end in new[] { run[0], run[^1] })
            {
                var a = end.Side(-half);
                var b = end.Side(half);
                var builder = chunks.At(end.P);
                builder.Quad(Geo.To3(a, 0), Geo.To3(b, 0), Geo.To3(b, top), Geo.To3(a, top), Palette.Kerb);
            }
        }
    }

    /// <summary>
    /// Expects x0 &lt; x1, both measured from the centre line; callers working on the left side
    /// must sort them first.
    /// </summary>
    public static void Strip(ChunkedBuilder chunks, List<RoadStation> st, float x0, float x1, float y, Rgba c, byte surface = Surface.Lit)
    {
        for (var i = 0; i < st.Count - 1; i++)
        {
            var a = st[i];
            var b = st[i + 1];
            chunks.At((a.P + b.P) / 2).Flat(a.Side(x0), b.Side(x0), b.Side(x1), a.Side(x1), y, c, surface);
        }
    }

    private static void Wall(ChunkedBuilder chunks, List<RoadStation> st, float x, float y0, float y1, Rgba c, float normalSide)
    {
        for (var i = 0; i < st.Count - 1; i++)
        {
            var a = st[i];
            var b = st[i + 1];
            // The mean of both directions is shorter than 1 on a bend, hence the Normalize below.
            // Its Y becomes world Z, as a Vector2 lies on the ground plane.
            var n = (a.Right + b.Right) / 2 * normalSide;
            chunks.At((a.P + b.P) / 2).Quad(Geo.To3(a.Side(x), y0), Geo.To3(b.Side(x), y0), Geo.To3(b.Side(x), y1), Geo.To3(a.Side(x), y1),
                c, Surface.Lit, Vector3.Normalize(new Vector3(n.X, 0, n.Y)));
        }
    }

    /// <summary>
    /// Here x is the middle of the line, and include is asked only about the station at the start
    /// of each piece.
    /// </summary>
    public static void Line(ChunkedBuilder chunks, List<RoadStation> st, float x, float width, Rgba c, Func<RoadStation, bool> include) =>
        LineSegments(chunks, st, x, width, c, (a, _) => include(a));

    private static void LineSegments(ChunkedBuilder chunks, List<RoadStation> st, float x, float width, Rgba c, Func<RoadStation, RoadStation, bool> include)
    {
        for (var i = 0; i < st.Count - 1; i++)
        {
            var a = st[i];
            var b = st[i + 1];
            if (!include(a, b)) continue;
            chunks.At((a.P + b.P) / 2).Flat(a.Side(x - width / 2), b.Side(x - width / 2), b.Side(x + width / 2), a.Side(x + width / 2), PaintY, c, Surface.Smooth);
        }
    }
}
