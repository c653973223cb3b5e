/*
 * Builds the map in two parts that must line up: TopDown gives the camera for the rendered ground,
 * and Overlay paints route, markers, flags and legend over that render. Both derive from the one
 * projection made in the constructor, so they have to be used from the same instance. The
 * projection covers only the area left of the legend, and TopDown makes up for that by shifting
 * the camera.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Outputs;

/// <summary>
/// The route map picture: the world seen straight down, turned so that the route fills the picture, with the
/// route drawn over it, the start, the finish and every item numbered as in the jump list, and a legend.
/// </summary>
public sealed class RouteMap
{
    public const int Width = 2340;
    public const int Height = 1080;
    private const int LegendWidth = 470;

    private readonly RouteWorld world;
    private readonly TextPainter text;
    private readonly CaptionPlan plan;
    private readonly MapProjection projection;

    public RouteMap(RouteWorld world, TextPainter text, CaptionPlan plan)
    {
        this.world = world;
        this.text = text;
        this.plan = plan;
        // Samples beyond the driven distance are left out, so that road the car never reaches does
        // not shrink the route on the map.
        var points = world.Path.Samples.Where((s, i) => i % 20 == 0 && s.S <= world.Speed.TotalDistance).Select(s => s.Pos);
        // The legend's width is taken off here, so the route is fitted into 2340 - 470 = 1870
        // pixels.
        projection = new MapProjection(points, Width - LegendWidth, Height, 90);
    }

    public record View(Vector3 Eye, Vector3 Target, Vector3 Up, float ViewHeight);

    /// <summary>The camera that sees what the projection maps onto the picture.</summary>
    public View TopDown()
    {
        // The picture's centre lies left of the middle of the whole picture by half the legend.
        var a = projection.Angle;
        // These two are the ground directions that ToPixel turns into pixel x and pixel y. At
        // angle 0 they are (1, 0) and (0, 1); a change to the rotation in MapProjection has to be
        // repeated here.
        var screenRight = new Vector2((float)Math.Cos(a), (float)-Math.Sin(a));
        var screenDown = new Vector2((float)Math.Sin(a), (float)Math.Cos(a));
        // The projection centres the route at pixel 935, the whole picture's middle is 1170.
        // Moving the camera right by those 235 pixels, divided by the scale to get ground units,
        // puts the route back at 935.
        var centre = projection.CentreGround + screenRight * (LegendWidth / 2f / projection.Scale);
        var up = -Geo.To3(screenDown);
        return new View(Geo.To3(centre, 1500), Geo.To3(centre, 0), up, Height / projection.Scale);
    }

    private Vector2 Px(Vector2 ground) => projection.ToPixel(ground);

    public void Overlay(Canvas canvas)
    {
        var driven = world.Speed.TotalDistance;
        var route = world.Path.Samples.Where((s, i) => i % 8 == 0 && s.S <= driven).Select(s => Px(s.Pos)).ToList();
        // The wider white line goes first and leaves a 3-pixel border on each side of the green
        // one.
        canvas.Polyline(route, 15, Rgba.Hex("ffffff").WithAlpha(0.9f));
        canvas.Polyline(route, 9, Rgba.Hex("1f9d55"));
        foreach (var w in world.Input.NoParking)
        {
            var stretch = Stretch(w.startTime, w.endTime);
            canvas.Polyline(stretch, 9, Rgba.Hex("2359b8"));
        }
        var markers = new List<Vector2>();
        var number = 0;
        var legend = new List<(string Badge, string Text, Rgba Colour)>();
        foreach (var e in world.Input.Items)
        {
            // Skipped items take no number, so the badges run on without gaps.
            if (!ItemGroups.IsWindow(e.subjectTpye)) continue;
            number++;
            var at = Spread(Px(world.CarAt(e.startTime).Pos), markers);
            markers.Add(at);
            var group = ItemGroups.Of(e.subjectTpye);
            var colour = group == ItemGroup.DriveOff ? Rgba.Hex("1f9d55") : group == ItemGroup.PullOver ? Rgba.Hex("d22f2f") : Rgba.Hex("f08a24");
            Marker(canvas, at, number.ToString(System.Globalization.CultureInfo.InvariantCulture), colour);
            // A caption gives the title only if both its number and its start time match, so the
            // counting here has to keep step with the caption plan's. Otherwise the item's type
            // name is shown.
            var title = plan.Captions.FirstOrDefault(c => Math.Abs(c.From - e.startTime) < 0.01 && c.Number == number)?.Title ?? e.subjectTpye.ToString();
            legend.Add((number.ToString(System.Globalization.CultureInfo.InvariantCulture), $"{title}  {Clock(e.startTime)}", colour));
        }
        foreach (var w in world.Input.RedLights)
        {
            var at = Spread(Px(world.CarAt(w.startTime).Pos), markers);
            markers.Add(at);
            canvas.FillCircle(at.X, at.Y, 13, Rgba.White);
            canvas.FillCircle(at.X, at.Y, 10, Rgba.Hex("d22f2f"));
        }
        // The flag's tip lies 40 pixels below its anchor, so a lift of 46 ends it 6 pixels above
        // the route point.
        var start = Px(world.CarAt(0).Pos) + new Vector2(0, -46);
        Flag(canvas, start, "起点", Rgba.Hex("1f9d55"));
        var end = Px(world.CarAt(world.Duration).Pos) + new Vector2(0, -46);
        Flag(canvas, end, "终点", Rgba.Hex("d22f2f"));
        Legend(canvas, legend);
    }

    /// <summary>
    /// Samples the car's position every half second, so 10 to 11.2 gives points at 10, 10.5 and 11.
    /// </summary>
    private List<Vector2> Stretch(double from, double to)
    {
        var list = new List<Vector2>();
        for (var t = from; t <= to; t += 0.5) list.Add(Px(world.CarAt(t).Pos));
        return list;
    }

    /// <summary>Moves a marker off markers it would cover.</summary>
    private static Vector2 Spread(Vector2 p, List<Vector2> placed)
    {
        // Steps up 30 pixels at a time until no placed marker is nearer than 34. Two markers on
        // the same spot need two steps, since 30 is still too near. After 12 steps the position is
        // taken as it is, which bounds the loop.
        for (var k = 0; k < 12 && placed.Any(q => Vector2.Distance(p, q) < 34); k++) p += new Vector2(0, -30);
        return p;
    }

    private void Marker(Canvas c, Vector2 at, string label, Rgba colour)
    {
        c.FillCircle(at.X, at.Y, 19, Rgba.White);
        c.FillCircle(at.X, at.Y, 16, colour);
        text.DrawCentred(c, label, at.X, at.Y - text.LineHeight(20) / 2, 20, Rgba.White, bold: 1);
    }

    private void Flag(Canvas c, Vector2 at, string label, Rgba colour)
    {
        var w = text.Measure(label, 30) + 28;
        c.FillRoundRect(at.X - w / 2, at.Y - 24, w, 48, 12, colour);
        c.FillPolygon([new(at.X - 10, at.Y + 22), new(at.X + 10, at.Y + 22), new(at.X, at.Y + 40)], colour);
        text.DrawCentred(c, label, at.X, at.Y - text.LineHeight(30) / 2, 30, Rgba.White, bold: 1);
    }

    private void Legend(Canvas c, List<(string Badge, string Text, Rgba Colour)> rows)
    {
        var x = Width - LegendWidth + 10f;
        c.FillRect(x - 10, 0, LegendWidth, Height, Rgba.Hex("f7f5f0").WithAlpha(0.96f));
        text.Draw(c, world.Input.Road.Name, x + 20, 30, 46, Rgba.Hex("1b2430"), bold: 1);
        text.Draw(c, world.Input.Road.Site + "  线路图", x + 20, 92, 26, Rgba.Hex("4a5563"));
        // The rows share the 850 pixels between the heading and the key at the bottom. Up to 23
        // rows keep the full 36 pixels; 30 rows get about 28 each, with text of about 19.
        var rowHeight = Math.Min(36f, (Height - 230f) / Math.Max(1, rows.Count));
        var size = Math.Min(24f, rowHeight * 0.68f);
        var y = 150f;
        foreach (var (badge, label, colour) in rows)
        {
            c.FillCircle(x + 36, y + rowHeight / 2, rowHeight * 0.42f, colour);
            text.DrawCentred(c, badge, x + 36, y + (rowHeight - text.LineHeight(size * 0.85f)) / 2, size * 0.85f, Rgba.White, bold: 1);
            text.Draw(c, label, x + 66, y + (rowHeight - text.LineHeight(size)) / 2, size, Rgba.Hex("1b2430"));
            y += rowHeight;
        }
        y = Height - 64;
        c.FillCircle(x + 36, y + 14, 10, Rgba.Hex("d22f2f"));
        text.Draw(c, "红灯", x + 56, y, 24, Rgba.Hex("1b2430"));
        c.Line(new Vector2(x + 140, y + 14), new Vector2(x + 190, y + 14), 9, Rgba.Hex("2359b8"));
        text.Draw(c, "禁停路段", x + 200, y, 24, Rgba.Hex("1b2430"));
        c.Line(new Vector2(x + 320, y + 14), new Vector2(x + 370, y + 14), 9, Rgba.Hex("1f9d55"));
        text.Draw(c, "路线", x + 380, y, 24, Rgba.Hex("1b2430"));
    }

    private static string Clock(double seconds)
    {
        // Fractions are cut off and negative times become 0, so 125.7 gives 02:05. Minutes run
        // past 59: 3700 gives 61:40.
        var s = (int)Math.Max(0, seconds);
        return $"{s / 60:00}:{s % 60:00}";
    }
}
