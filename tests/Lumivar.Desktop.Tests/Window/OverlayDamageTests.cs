/*
 * Checks which part of the window OverlayDamage reports as changed between two successive draw
 * lists. Damage gives one instance a first frame and then a second, and returns the box from the
 * second Update. Small changes must give the union of the old and new extents plus a margin;
 * changes that can't be matched command by command must give the whole window. Draw lists use y-up
 * engine coordinates, while the boxes count y down from the window's top.
 */
using System.Numerics;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.Typesetting;
using Lumivar.Engine.UI;
using Lumivar.Platform.Window;

namespace Lumivar.Desktop.Tests.Window;

public sealed class OverlayDamageTests
{
    private const int W = 400;
    private const int H = 300;

    /// <summary>Ten pixels per character, a line as tall as the font.</summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Makes text boxes predictable without a font: "速度" is 20 wide and "速度表盘" 40.
        /// </summary>
        public Vector2 Measure(string text, float fontSize, bool bold) => new(text.Length * 10, fontSize);
    }

    private static readonly Texture2D Picture = new(2, 2, new byte[16]);

    /// <summary>A background picture, a panel at (20..120, 20..70) window pixels, a label and a triangle.</summary>
    private static DrawList Frame(Action<DrawList>? change = null, string label = "速度", Color? panel = null, float panelX = 20)
    {
        var list = new DrawList();
        list.Texture(new Rect(0, 0, W, H), Picture, Color.White);
        // Engine space is y-up: a rect from y = H - 70 to H - 20 is 20..70 from the window's top.
        list.FillRect(new Rect(panelX, H - 70, 100, 50), panel ?? new Color(0, 0, 0, 0.5f));
        list.Text(new Vector2(200, H - 100), label, 20, Color.White);
        list.Polygon([new Vector2(300, 10), new Vector2(350, 10), new Vector2(325, 40)], Color.Red);
        // Runs last, so a change can append a command or clear the list and build another.
        change?.Invoke(list);
        return list;
    }

    /// <summary>
    /// The second list comes as a function because it must be built after the between action has
    /// run. The first update always uses start 1 and the full W × H, so other arguments take effect
    /// as a change in the second.
    /// </summary>
    private static ScreenBox Damage(DrawList before, Func<DrawList> after, int start = 1, int width = W, int height = H, bool invalidate = false, Action? between = null)
    {
        var damage = new OverlayDamage();
        var measurer = new FixedMeasurer();
        damage.Update(before, 1, W, H, measurer);
        if (invalidate) damage.Invalidate();
        between?.Invoke();
        return damage.Update(after(), start, width, height, measurer);
    }

    /// <summary>
    /// The picture is command 0 and the overlay starts at 1, so its new pixels lie outside what is
    /// tracked.
    /// </summary>
    [Fact]
    public void AnUnchangedFrameDamagesNothingEvenWhenTheBackgroundPictureChanges()
    {
        // A new video picture under the overlay.
        Assert.True(Damage(Frame(), () => Frame(), between: () => Picture.SetPixels(2, 2, new byte[16])).IsEmpty);
    }

    /// <summary>
    /// Shapes get a margin of 2 px, and the 20 px text gets 12. For the text the wider new label
    /// decides the right edge: 200 + 40 + 12 = 252.
    /// </summary>
    public static TheoryData<string, Func<DrawList>, ScreenBox> Changes => new()
    {
        // The panel's colour: its own box, with the margin for edges.
        { "colour", () => Frame(panel: new Color(1, 0, 0, 0.5f)), new ScreenBox(18, 18, 122, 72) },
        // Moved by 30 px: where it was and where it is.
        { "moved", () => Frame(panelX: 50), new ScreenBox(18, 18, 152, 72) },
        // Longer text: the old and new extents, with room for overhanging glyphs.
        { "text", () => Frame(label: "速度表盘"), new ScreenBox(200 - 12, 100 - 12, 200 + 40 + 12, 100 + 20 + 12) },
        // A corner of the triangle moved down by 20 px.
        { "points", () => Frame(l => { l.Clear(); FrameWithTriangle(l, 60); }), new ScreenBox(298, 238, 352, 292) },
    };

    /// <summary>
    /// Repeats Frame's commands with only the triangle's tip free, so the command count still
    /// matches. A peak of 60 lies 240 from the window's top, above the old tip at 260, which with
    /// the margin gives the expected top of 238.
    /// </summary>
    private static void FrameWithTriangle(DrawList list, float peak)
    {
        list.Texture(new Rect(0, 0, W, H), Picture, Color.White);
        list.FillRect(new Rect(20, H - 70, 100, 50), new Color(0, 0, 0, 0.5f));
        list.Text(new Vector2(200, H - 100), "速度", 20, Color.White);
        list.Polygon([new Vector2(300, 10), new Vector2(350, 10), new Vector2(325, peak)], Color.Red);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedCommandDamagesWhereItWasAndWhereItIs(string what, Func<DrawList> after, ScreenBox expected)
    {
        var damage = Damage(Frame(), after);
        Assert.True(Near(expected, damage), $"{what}: expected {expected}, got {damage}");
    }

    [Fact]
    public void APictureGivenNewPixelsInTheOverlayDamagesItsBox()
    {
        var icon = new Texture2D(1, 1, new byte[4]);
        DrawList WithIcon() => Frame(l => l.Texture(new Rect(10, 10, 30, 30), icon, Color.White));
        var damage = new OverlayDamage();
        damage.Update(WithIcon(), 1, W, H, new FixedMeasurer());
        // The same texture object gets new pixels while the commands stay equal, so only the
        // texture's content can reveal the change.
        icon.SetPixels(1, 1, [255, 0, 0, 255]);

        var box = damage.Update(WithIcon(), 1, W, H, new FixedMeasurer());
        // The icon spans y 10 to 40 in engine space, which is 260 to 290 from the top; the margin
        // makes it 258 to 292.
        Assert.True(Near(new ScreenBox(8, H - 42, 42, H - 8), box), box.ToString());
    }

    /// <summary>
    /// Each row alters one thing: the command count, the overlay's start index, the window's size,
    /// or an explicit Invalidate between the updates.
    /// </summary>
    public static TheoryData<string, Func<DrawList>, int, int, int, bool> Wholes => new()
    {
        { "a command more", () => Frame(l => l.FillRect(new Rect(0, 0, 5, 5), Color.Red)), 1, W, H, false },
        { "another start", () => Frame(), 0, W, H, false },
        { "another window size", () => Frame(), 1, W + 10, H, false },
        { "invalidated", () => Frame(), 1, W, H, true },
    };

    [Theory]
    [MemberData(nameof(Wholes))]
    public void WhatTheDamageCannotFollowDamagesTheWholeWindow(string what, Func<DrawList> after, int start, int width, int height, bool invalidate)
    {
        // The expected box has the second update's size, so the wider window must be covered to x
        // 410. The comparison is exact, as no margin applies.
        Assert.Equal(ScreenBox.Window(width, height), Damage(Frame(), after, start, width, height, invalidate));
        _ = what;
    }

    /// <summary>
    /// Allows for float rounding in the computed edges.
    /// </summary>
    private static bool Near(ScreenBox a, ScreenBox b) =>
        MathF.Abs(a.X0 - b.X0) < 0.01f && MathF.Abs(a.Y0 - b.Y0) < 0.01f && MathF.Abs(a.X1 - b.X1) < 0.01f && MathF.Abs(a.Y1 - b.Y1) < 0.01f;
}
