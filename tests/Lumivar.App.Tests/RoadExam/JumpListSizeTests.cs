/*
 * These tests open the jump list of the demo route in a running exam scene and check it as a
 * learner would see and touch it. Input goes through the game's queue, and a frame must run after
 * each event before its effect can be read. One test checks size, scrolling and choosing at
 * several window shapes, the other the contrast of greyed rows.
 */
using System.Numerics;
using Lumivar.App.RoadExam.Drive;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>The jump list of the whole demo route in windows of every shape a learner may have.</summary>
public sealed class JumpListSizeTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(1600, 740)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    [InlineData(2560, 720)]
    [InlineData(3440, 1440)]
    public void The_open_list_fits_the_window_and_scrolls_to_its_last_item(int width, int height)
    {
        using var rig = Driving.Open(DemoRoute.Timeline());
        rig.DriveOff();
        // The window is resized after the scene has opened, so a frame has to pass before the
        // layout is measured.
        rig.Game.Screen.SetSize(width, height);
        rig.Frame();
        var dropdown = rig.Exam.Dropdown_跳项目;
        Press(rig, InputDriver.CentreOf(dropdown.Transform));
        Assert.True(dropdown.IsExpanded);

        var list = dropdown.ListObject!.Transform.FindDeep("List")!;
        // Corners 0 and 2 are opposite: 0 has the smallest X and Y, 2 the largest. Checking these
        // two therefore covers the whole rectangle.
        var corners = list.GetWorldCorners();
        Assert.InRange(corners[0].Y, 0, height);
        Assert.InRange(corners[2].Y, 0, height);
        Assert.InRange(corners[0].X, 0, width);
        Assert.InRange(corners[2].X, 0, width);

        // The mouse wheel down, over the list, until it moves no more.
        var centre = InputDriver.CentreOf(list);
        for (var i = 0; i < 30; i++)
        {
            rig.Game.InputQueue.Push(new ScrollEvent(centre, new Vector2(0, -1)));
            rig.Frame();
        }
        rig.Wait(1);
        var last = dropdown.Items[^1];
        var viewport = list.FindDeep("Viewport")!.GetWorldCorners();
        var row = last.Transform.GetWorldCorners();
        // Half a pixel of tolerance absorbs rounding in the layout and in the scroll position.
        Assert.True(row[0].Y >= viewport[0].Y - 0.5f && row[2].Y <= viewport[2].Y + 0.5f, $"the last row {row[0].Y}–{row[2].Y} is outside the list's view {viewport[0].Y}–{viewport[2].Y}");
        Assert.Equal("10.请靠边停车", last.Label.Value);

        Press(rig, InputDriver.CentreOf(last.Transform));
        Assert.False(dropdown.IsExpanded);
        // Option 0 is the caption, so an option's index equals the number in its label: "10." is
        // index 10.
        Assert.Equal(10, dropdown.Value);
        Assert.True(rig.Exam.isjump);
    }

    [Fact]
    public void Greyed_rows_are_readable_on_the_list()
    {
        using var rig = Driving.Open(DemoRoute.Timeline());
        // Jumping to option 3 greys options 0 to 3, which are the four rows checked below.
        rig.DriveOff().Do("jump", 3).Wait(0.5);
        var dropdown = rig.Exam.Dropdown_跳项目;
        Press(rig, InputDriver.CentreOf(dropdown.Transform));

        var card = dropdown.ListObject!.Transform.FindDeep("List")!.GameObject.GetComponent<Panel>()!.Color;
        foreach (var row in dropdown.Items.Take(4))
        {
            Assert.False(row.Interactable);
            var text = row.Label.Color;
            // The text's colour blended onto the card, against the card itself.
            var shown = Luminance(Lerp(card, text, text.A));
            Assert.True(Math.Abs(shown - Luminance(card)) > 0.3f, $"greyed row \"{row.Label.Value}\" barely shows: {shown} on {Luminance(card)}");
        }
    }

    /// <summary>
    /// Press and release go into separate frames with the same pointer id, so the game sees a
    /// complete tap.
    /// </summary>
    private static void Press(ExamRig rig, Vector2 at)
    {
        rig.Game.InputQueue.Push(new PointerDownEvent(40, at));
        rig.Frame();
        rig.Game.InputQueue.Push(new PointerUpEvent(40, at));
        rig.Frame();
    }

    private static Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1);

    /// <summary>
    /// These are the Rec. 709 luminance weights; they add up to 1, so white gives 1 and black 0.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
