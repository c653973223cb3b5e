/*
 * Checks a drop-down by tapping it and the rows of its open list, then reading its value, caption
 * and change events. The constructor places one drop-down with four options on a fresh rig and
 * records each value it announces in a shared list. Tests call Open before they touch the rows,
 * because the rows belong to the open list. Positions are compared through world corners, with y
 * growing upwards.
 */
using System.Numerics;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.UI;

public sealed class DropdownTests : IDisposable
{
    private readonly UiRig rig = new();
    private readonly InputDriver input;
    private readonly Dropdown dropdown;
    /// <summary>
    /// Holds the index given by each change event, so an empty list means that no listener was told
    /// anything.
    /// </summary>
    private readonly List<int> changes = new();

    public DropdownTests()
    {
        input = rig.Input;
        dropdown = rig.At(DefaultControls.CreateDropdown(rig.Canvas, new Vector2(400, 80), ["选择省份", "广东省", "湖南省", "四川省"]), 600, 800);
        dropdown.OnValueChanged.AddListener(changes.Add);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Expects the list to be closed, and fails at once if the tap does not open it, so later row
    /// checks cannot mislead.
    /// </summary>
    private void Open()
    {
        input.Tap(dropdown.Transform);
        Assert.True(dropdown.IsExpanded);
    }

    [Fact]
    public void A_click_opens_the_list_over_everything_below_the_drop_down()
    {
        Assert.Equal("选择省份", dropdown.CaptionText!.Value);
        Open();
        Assert.Equal(new[] { "选择省份", "广东省", "湖南省", "四川省" }, dropdown.Items.Select(i => i.Label.Value));
        Assert.True(dropdown.Items[0].Checkmark.Enabled);
        Assert.False(dropdown.Items[1].Checkmark.Enabled);
        var list = dropdown.ListObject!;
        Assert.True(list.GetComponent<Canvas>()!.SortingOrder > rig.Canvas.GameObject.GetComponent<Canvas>()!.SortingOrder);
        // Rows run downwards from just under the drop-down.
        var bottom = dropdown.Transform.GetWorldCorners()[0].Y;
        // Corner 0 is the bottom left, so a row lies under the drop-down when its centre has a
        // smaller y than that corner.
        var rows = dropdown.Items.Select(i => InputDriver.CentreOf(i.Transform).Y).ToList();
        Assert.True(rows[0] < bottom);
        Assert.Equal(rows.OrderByDescending(y => y), rows);
    }

    [Fact]
    public void A_caption_longer_than_its_row_is_cut_before_the_check_mark()
    {
        dropdown.Options[1].Text = "广东省" + new string(' ', 40) + "|2";
        // The option's text was changed in place, so the drop-down is told to refresh before the
        // list is opened.
        dropdown.RefreshShownValue();
        Open();
        var row = dropdown.Items[1];
        // Clipping is what makes the next comparison meaningful: the text cannot be drawn past the
        // label's rectangle, so comparing rectangles is enough.
        Assert.True(row.Label.ClipToRect);
        var labelRight = row.Label.Transform.GetWorldCorners()[2].X;
        var markLeft = row.Checkmark.Transform.GetWorldCorners()[0].X;
        Assert.True(labelRight <= markLeft, $"the label ends at {labelRight}, the mark starts at {markLeft}");
    }

    [Fact]
    public void Clicking_a_row_chooses_it_and_closes_the_list()
    {
        Open();
        input.Tap(dropdown.Items[2].Transform);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal("湖南省", dropdown.CaptionText!.Value);
        Assert.Null(rig.Game.FindObject("Dropdown List"));

        // Choosing the current value again raises nothing.
        Open();
        input.Tap(dropdown.Items[2].Transform);
        Assert.Equal(new[] { 2 }, changes);
    }

    [Fact]
    public void A_click_outside_closes_the_list_without_reaching_what_lies_under_it()
    {
        var behind = rig.At(DefaultControls.CreateButton(rig.Canvas, "behind", new Vector2(300, 100)), 1600, 300);
        var clicked = 0;
        behind.OnClick.AddListener(() => clicked++);
        Open();
        // The first tap only closes the list. The button under that point must not hear it, and
        // the same tap repeated afterwards does reach the button.
        input.Tap(new Vector2(1600, 300));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, clicked);
        Assert.Empty(changes);
        input.Tap(new Vector2(1600, 300));
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void Greyed_options_cannot_be_chosen()
    {
        dropdown.Options[1].Interactable = false;
        Open();
        // A screen may also grey rows of the open list itself.
        dropdown.Items[3].Interactable = false;
        input.Tap(dropdown.Items[1].Transform);
        input.Tap(dropdown.Items[3].Transform);
        // Taps on greyed rows neither choose nor close, so the same open list can still take the
        // valid choice below.
        Assert.True(dropdown.IsExpanded);
        Assert.Empty(changes);
        input.Tap(dropdown.Items[2].Transform);
        Assert.Equal(new[] { 2 }, changes);
    }

    [Fact]
    public void Option_texts_are_shown_as_written_and_the_value_stays_in_range()
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(["<b>线路1</b>"]);
        Assert.Equal("<b>线路1</b>", dropdown.CaptionText!.PlainText);
        // With a single option the only valid index is 0, so 7 is brought back to 0. The value was
        // 0 already, which is why no change is raised.
        dropdown.Value = 7;
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(changes);
    }

    [Fact]
    public void A_drop_down_near_the_bottom_opens_upwards()
    {
        // At this height there is no room for four rows below, so the list has to go above the top
        // edge, which corner 1 marks.
        dropdown.Transform.Position = new Vector2(600, 60);
        Open();
        var top = dropdown.Transform.GetWorldCorners()[1].Y;
        Assert.All(dropdown.Items, i => Assert.True(InputDriver.CentreOf(i.Transform).Y > top));
    }
}
