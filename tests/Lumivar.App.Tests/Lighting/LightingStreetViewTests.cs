/*
 * Draws the night street for given lamp settings and inspects the recorded draw commands instead
 * of an image. StreetRig supplies the view and the colour found at a point, DrawProbe judges
 * brightness and colour, and the view's Layout says where each part must be. Lamp settings are
 * written as names joined by "+", and blinkOn fixes the blink phase so that no test depends on
 * time. The remaining tests cover the layout at two screen shapes, the school name, the number of
 * commands and the copied light state.
 */
using System.Numerics;
using Lumivar.App.Lighting.Views;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;
using static Lumivar.Contracts.Records.LightingTopicAnswer;

namespace Lumivar.App.Tests.Lighting;

public sealed class LightingStreetViewTests
{
    /// <summary>
    /// Turns "近光灯+雾灯" into two enum values and hands them to StreetRig.Lights. A misspelt name
    /// makes Enum.Parse throw, so a wrong test row fails instead of drawing a dark street.
    /// </summary>
    private static LightingTopicData Parse(string lights) =>
        StreetRig.Lights([.. lights.Split('+', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<LightingTopicAnswer>)]);

    /// <summary>
    /// Which parts of the street each light setting lights, against the street with every lamp off: the road ahead
    /// (11 m), the road far ahead (45 m, in the next lane, as the car in front hides ours), the car in front, the
    /// left lane 8 m ahead, which only the wide fog lamps reach, and the glows at each bonnet corner (white position
    /// lamps or amber flashes).
    /// </summary>
    [Theory]
    [InlineData("关", true, "")]
    [InlineData("近光灯", true, "near")]
    [InlineData("近光灯+远光灯", true, "near far car")]
    [InlineData("远光灯", true, "")]
    [InlineData("远近光交替", true, "near far car")]
    [InlineData("雾灯", true, "near fog")]
    [InlineData("示廓灯", true, "leftWhite rightWhite")]
    [InlineData("左转向灯", true, "leftAmber")]
    [InlineData("右转向灯", true, "rightAmber")]
    [InlineData("危险警报灯", true, "leftAmber rightAmber")]
    [InlineData("示廓灯+左转向灯+危险警报灯", true, "leftAmber rightAmber")]
    [InlineData("示廓灯+左转向灯", true, "leftAmber rightWhite")]
    [InlineData("左转向灯", false, "")]
    [InlineData("危险警报灯+右转向灯", false, "")]
    public void Each_lamp_lights_its_own_part_of_the_street(string lights, bool blinkOn, string lit)
    {
        // The rows also fix how lamps combine: the high beam alone lights nothing and needs the
        // low beam, while the flash lights near and far by itself.
        using var rig = new StreetRig();
        var dark = rig.Draw(new LightingTopicData());
        var now = rig.Draw(Parse(lights), blinkOn);
        var layout = rig.View.Layout;
        var expected = lit.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        // Measures the same point in both drawings and subtracts, so paint and light present with
        // the lamps off cancel out.
        float Gain(Func<IReadOnlyList<DrawnCommand>, Color> probe) => DrawProbe.Brightness(probe(now)) - DrawProbe.Brightness(probe(dark));

        AssertLit("near", Gain(c => rig.Road(c, StreetPlan.LaneCentre, 11)));
        AssertLit("far", Gain(c => rig.Road(c, StreetPlan.OurLaneLeft - 1.2f, 45)));
        // The car is judged by its absolute brightness. Values between 0.32 and 0.45 fail in
        // either case, which keeps lit and unlit clearly apart.
        var car = rig.ColourAt(now, layout.Camera.Project(StreetPlan.LaneCentre, 0.75f, StreetPlan.LeadCarZ));
        if (expected.Contains("car")) Assert.True(DrawProbe.Brightness(car) > 0.45f, $"the car in front is not lit: {car}");
        else Assert.True(DrawProbe.Brightness(car) < 0.32f, $"the car in front is lit: {car}");
        var verge = rig.Road(now, -3, 8);
        var vergeDark = rig.Road(dark, -3, 8);
        // The gain in red over blue compared with the dark street. For example, R 0.30 and B 0.12
        // against a dark 0.10 and 0.09 give 0.18 - 0.01 = 0.17, which passes as yellow. Fog light
        // must also raise the brightness, so a tint alone is not enough.
        var yellow = verge.R - verge.B - (vergeDark.R - vergeDark.B);
        if (expected.Contains("fog")) Assert.True(yellow > 0.1f && Gain(c => rig.Road(c, -3, 8)) > 0.08f, $"no wide yellow light: {verge}");
        else Assert.True(yellow < 0.06f, $"yellow light on the left lane: {verge}");

        foreach (var (side, corner) in new[] { ("left", layout.BonnetCornerLeft), ("right", layout.BonnetCornerRight) })
        {
            // Counts textures and circles drawn with the view's own matrix and centred within a
            // tenth of a layout unit of the corner. The kind is tested first because Centre reads
            // a circle's points, which other commands may lack.
            var glows = now.Where(c => c.Kind is DrawKind.Texture or DrawKind.Circle && c.Matrix == rig.ViewMatrix && Vector2.Distance(Centre(c), corner) < 0.1f * layout.Unit).ToList();
            var amber = glows.Count(c => DrawProbe.IsAmber(c.Color));
            var white = glows.Count(c => c.Color is { R: > 0.9f, G: > 0.9f, B: > 0.8f });
            // Amber takes precedence over white at a corner: with position lamps and the left
            // signal on, the left must glow amber while the right stays white. With neither
            // expected, a glow of any colour fails.
            if (expected.Contains(side + "Amber")) Assert.True(amber >= 2, $"{side} corner has {amber} amber glows");
            else if (expected.Contains(side + "White")) Assert.True(white >= 2 && amber == 0, $"{side} corner has {white} white and {amber} amber glows");
            else Assert.Empty(glows);
        }

        // A gain between 0.03 and 0.08 fails whether or not the part should be lit.
        void AssertLit(string part, float gain)
        {
            if (expected.Contains(part)) Assert.True(gain > 0.08f, $"{part} road not lit (+{gain})");
            else Assert.True(gain < 0.03f, $"{part} road lit (+{gain})");
        }
    }

    private static Vector2 Centre(DrawnCommand c) => c.Kind == DrawKind.Circle ? c.Points![0] : c.Rect.Center;

    [Theory]
    [InlineData("左转向灯")]
    [InlineData("右转向灯")]
    [InlineData("危险警报灯")]
    [InlineData("危险警报灯+左转向灯+近光灯+雾灯")]
    public void The_blink_phase_alone_shows_and_hides_every_amber_glow(string lights)
    {
        using var rig = new StreetRig();
        // The same view is drawn on, off and on again, so an amber glow that sticks or fails to
        // return is caught.
        Assert.NotEmpty(DrawProbe.AmberGlows(rig.Draw(Parse(lights), blinkOn: true)));
        Assert.Empty(DrawProbe.AmberGlows(rig.Draw(Parse(lights), blinkOn: false)));
        Assert.NotEmpty(DrawProbe.AmberGlows(rig.Draw(Parse(lights), blinkOn: true)));
    }

    /// <summary>A lamp's symbol is drawn in its colour while the lamp is on (the arrows and hazard symbol with the blink) and dim grey otherwise.</summary>
    [Theory]
    [InlineData("关", true, "")]
    [InlineData("近光灯", true, "LowBeam")]
    [InlineData("近光灯+远光灯", true, "LowBeam HighBeam")]
    [InlineData("远光灯", true, "")]
    [InlineData("远近光交替", true, "HighBeam")]
    [InlineData("示廓灯", true, "Position")]
    [InlineData("雾灯+近光灯", true, "FrontFog LowBeam")]
    [InlineData("左转向灯", true, "LeftArrow")]
    [InlineData("右转向灯", true, "RightArrow")]
    [InlineData("左转向灯", false, "")]
    [InlineData("危险警报灯", true, "LeftArrow RightArrow Hazard")]
    [InlineData("危险警报灯+右转向灯", false, "")]
    public void The_dashboard_symbols_light_in_their_colour_while_their_lamp_is_on(string lights, bool blinkOn, string lit)
    {
        using var rig = new StreetRig();
        var commands = rig.Draw(Parse(lights), blinkOn);
        var on = lit.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<DashboardTelltale>).ToHashSet();
        foreach (var (kind, box) in rig.View.Layout.Telltales)
        {
            // Widens the box by a tenth on each side to catch outlines: a box from 100 to 140 is
            // searched from 96 to 144. The count check below keeps Assert.All from passing on an
            // empty list.
            var inside = DrawProbe.Inside(commands, rig.ViewMatrix, new Engine.Mathx.Rect(box.Min - box.Size * 0.1f, box.Size * 1.2f));
            Assert.True(inside.Count >= 2, $"{kind}: {inside.Count} shapes");
            Assert.All(inside, c => Assert.True(on.Contains(kind) ? IsLitColour(kind, c.Color) : IsDim(c.Color), $"{kind} drawn in {c.Color}"));
        }
    }

    /// <summary>
    /// The high beam symbol must be blue, the hazard symbol red and the others green, all nearly
    /// opaque.
    /// </summary>
    private static bool IsLitColour(DashboardTelltale kind, Color c) => c.A > 0.9f && kind switch
    {
        DashboardTelltale.HighBeam => c.B > c.R + 0.4f && c.B > c.G,
        DashboardTelltale.Hazard => c.R > c.G + 0.5f && c.R > c.B + 0.5f,
        _ => c.G > c.R + 0.4f && c.G > c.B + 0.3f,
    };

    /// <summary>
    /// Grey means the three channels differ by less than 0.02 from one to the next; the low alpha
    /// rules out a lit symbol.
    /// </summary>
    private static bool IsDim(Color c) => c.A < 0.6f && MathF.Abs(c.R - c.G) < 0.02f && MathF.Abs(c.G - c.B) < 0.02f;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    public void The_street_fills_its_rect_at_16_9_and_21_9(int width, int height)
    {
        using var rig = new StreetRig(width, height);
        rig.View.SchoolName = "星光驾驶培训学校";
        var commands = rig.Draw(Parse("近光灯+远光灯"));
        var layout = rig.View.Layout;
        var b = layout.Bounds;

        var clip = commands.First(c => c.Kind == DrawKind.PushClip).Rect;
        Assert.Equal((0f, 0f, (float)width, (float)height), (clip.XMin, clip.YMin, clip.XMax, clip.YMax), new ApproxTuple(0.5f));
        // Samples near both edges and in the middle, so a street that leaves a side uncovered at
        // 21:9 is noticed. Y grows upwards, so YMax is the sky.
        foreach (var x in new[] { 0.01f, 0.5f, 0.99f })
        {
            var sky = rig.ColourAt(commands, new Vector2(b.XMin + b.Width * x, b.YMax - 1));
            Assert.True(sky.B > sky.R && DrawProbe.Brightness(sky) < 0.1f, $"no night sky at the top ({x}): {sky}");
            var strip = rig.ColourAt(commands, new Vector2(b.XMin + b.Width * x, b.YMin + 0.01f * layout.Unit));
            Assert.True(DrawProbe.Brightness(strip) < 0.06f, $"no dashboard along the bottom ({x}): {strip}");
        }
        Assert.InRange(layout.LeadCar.Center.X - b.Center.X, -0.03f * b.Width, 0.03f * b.Width);
        // The cluster is tested with its Min raised by 0.03 units, so its lower edge may lie that
        // far below the view.
        foreach (var part in layout.Telltales.Values.Append(layout.LeadCar).Append(layout.Board).Append(layout.Cluster with { Min = layout.Cluster.Min + new Vector2(0, 0.03f * layout.Unit) }))
            Assert.True(b.Contains(part.Min) && b.Contains(part.Max), $"{part} is off the view {b}");
        Assert.True(layout.BonnetCornerLeft.X > b.XMin && layout.BonnetCornerRight.X < b.XMax);

        var name = rig.View.GetComponentInChildren<Text>()!;
        Assert.Equal("SchoolName", name.Name);
        var box = name.Transform.Rect;
        // The text's rect is relative to its own transform, so the local position is added before
        // comparing it with the board.
        var onView = new Engine.Mathx.Rect(box.Min + name.Transform.LocalPosition, box.Size);
        Assert.True(layout.Board.Contains(onView.Min) && layout.Board.Contains(onView.Max), $"the name {onView} is off the board {layout.Board}");
        Assert.InRange(name.Layout(0).Size.X, 1, layout.SchoolName.Width + 0.5f);
    }

    [Fact]
    public void A_long_school_name_shrinks_to_the_board_and_is_shown_as_written()
    {
        using var rig = new StreetRig();
        // The tags must appear as plain characters: PlainText would lack them if the name were
        // read as markup.
        rig.View.SchoolName = "<b>一个名字特别特别特别特别特别特别长的机动车驾驶员培训学校</b>";
        rig.Draw(new LightingTopicData());
        var name = rig.View.GetComponentInChildren<Text>()!;
        Assert.Equal(rig.View.SchoolName, name.PlainText);
        Assert.InRange(name.Layout(0).Size.X, 1, rig.View.Layout.SchoolName.Width + 0.5f);

        // A short name on the same view must grow again, so the size shrunk for the long name may
        // not persist.
        rig.View.SchoolName = "蓝天驾校";
        rig.Draw(new LightingTopicData());
        Assert.True(name.FontSize > rig.View.Layout.SchoolName.Height * 0.5f);
    }

    [Theory]
    [InlineData("关")]
    [InlineData("近光灯")]
    [InlineData("近光灯+远光灯+雾灯+危险警报灯+左转向灯")]
    [InlineData("示廓灯+雾灯+右转向灯")]
    public void The_street_stays_within_a_few_hundred_draw_commands(string lights)
    {
        using var rig = new StreetRig(2520, 1080);
        // The lower bound catches a street that is hardly drawn at all, which an upper limit alone
        // would accept.
        Assert.InRange(rig.Draw(Parse(lights)).Count, 100, 400);
    }

    [Fact]
    public void The_view_keeps_its_own_copy_of_the_light_state()
    {
        using var rig = new StreetRig();
        var state = StreetRig.Lights(近光灯);
        rig.View.SetLights(state, blinkOn: false);
        // Changes the caller's object after it was handed over; a view that kept the reference
        // would lose its low beam here.
        state.lamppanelStatus = 关;
        Assert.True(rig.View.Look.LowBeam);
    }

    /// <summary>Compares tuples of floats within a tolerance.</summary>
    private sealed class ApproxTuple(float tolerance) : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance &&
            MathF.Abs(a.Item3 - b.Item3) <= tolerance && MathF.Abs(a.Item4 - b.Item4) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance nearly any two
        /// hashes could have to match, so a constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
