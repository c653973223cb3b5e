/*
 * Checks that a fitter sizes a rect from the content below it: a single label, a list of wrapping
 * labels and groups nested in a row. Tests build the tree under the rig's canvas, run one input
 * frame, in which layout happens, and compare sizes worked out by hand from the text measures.
 * Widths must be settled before heights, as the number of lines depends on the width a label is
 * given.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Layout;
using Lumivar.Engine.Tests.UI;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.Layout;

/// <summary>Text sizes follow the headless measurer: at font size 20 a Latin letter is 11 wide, a Chinese one 20, a line 24 high.</summary>
public sealed class ContentSizeFitterTests : IDisposable
{
    private readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The height of 10 fits no line of text, so a label that still has it was not sized by layout.
    /// </summary>
    private Text Label(RectTransform parent, string value, float width = 100)
    {
        var t = DefaultControls.CreateText(parent, value, new Vector2(width, 10), fontSize: 20);
        return t;
    }

    [Theory]
    [InlineData(FitMode.PreferredSize, FitMode.PreferredSize, 22, 24)]
    [InlineData(FitMode.Unconstrained, FitMode.PreferredSize, 15, 48)]
    [InlineData(FitMode.MinSize, FitMode.Unconstrained, 0, 10)]
    public void A_label_takes_the_size_of_its_text(FitMode horizontal, FitMode vertical, float width, float height)
    {
        // "ab" is 22 wide and one line high when both axes fit. Held at 15 it breaks into two
        // lines, 48 high. Its minimum width is 0, and an unconstrained height keeps the initial
        // 10.
        var label = Label(rig.Canvas, "ab", 15);
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = horizontal;
        fitter.VerticalFit = vertical;
        rig.Input.Frame();
        Assert.Equal(new Vector2(width, height), label.Transform.Size);
    }

    [Fact]
    public void A_list_grows_to_its_rows_with_labels_wrapped_at_the_width_they_are_given()
    {
        var content = GameObject.Create("content", rig.Canvas);
        content.Transform.SizeDelta = new Vector2(50, 10);
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(0, 0, 10, 10);
        group.Spacing = 5;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Five characters of 20 need 100, but the list gives 50, so two fit on a line and three
        // lines, 72 high, result. The label's own width of 400 must not count, or it would stay on
        // one line.
        var first = Label(content.Transform, "科目三考试", 400);
        var second = Label(content.Transform, "a");
        var hidden = Label(content.Transform, "not shown");
        hidden.GameObject.SetActive(false);

        rig.Input.Frame();
        Assert.Equal(50, first.Transform.Size.X);
        Assert.Equal(3, first.CurrentLayout.Lines.Count);
        // Top padding, first label, one gap, second label and bottom padding make 121. The hidden
        // label adds neither height nor a gap.
        Assert.Equal(10 + 72 + 5 + 24 + 10, content.Transform.Size.Y);

        // Growing the text grows the list on the next pass.
        second.Value = "a\nb";
        rig.Input.Frame();
        // The second label now has two lines, so the list goes from 121 to 145.
        Assert.Equal(10 + 72 + 5 + 48 + 10, content.Transform.Size.Y);
    }

    [Fact]
    public void Nested_groups_report_their_needs_up_to_the_fitter()
    {
        var row = GameObject.Create("row", rig.Canvas);
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10;
        h.Padding = RectOffset.All(4);
        h.ChildControlWidth = true;
        h.ChildControlHeight = true;
        // Only the row has a fitter. The columns pass the needs of their labels upwards as layout
        // groups, and the row sizes them in turn.
        var fitter = row.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        foreach (var words in new[] { new[] { "abc", "a" }, new[] { "你好" } })
        {
            var column = GameObject.Create("column", row.Transform);
            var v = column.AddComponent<VerticalLayoutGroup>();
            v.ChildControlWidth = true;
            v.ChildControlHeight = true;
            foreach (var w in words) Label(column.Transform, w);
        }
        rig.Input.Frame();
        // Columns: "abc" (33 wide) over "a", and "你好" (40 wide); the taller column is two lines.
        Assert.Equal(new Vector2(4 + 33 + 10 + 40 + 4, 4 + 48 + 4), row.Transform.Size);
    }
}
