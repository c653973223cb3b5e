/*
 * Checks where rows, columns and grids put their children and how large they make them. Container
 * and Child build the tree, one rig frame runs the layout, and Offset reads the result relative to
 * the container's top left corner. The theories turn positions into short strings, so that one
 * data line holds a full expected arrangement. Rows and columns share one test body, in which the
 * main axis is swapped.
 */
using System.Globalization;
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Layout;
using Lumivar.Engine.Tests.UI;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.Layout;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    private RectTransform Container(Vector2 size)
    {
        var go = GameObject.Create("container", rig.Canvas);
        go.Transform.SizeDelta = size;
        // Keeps the container away from the origin, so that a position mistaken for an offset
        // would not pass.
        go.Transform.Position = new Vector2(1000, 500);
        return go.Transform;
    }

    private static RectTransform Child(RectTransform parent, string name, Vector2 size)
    {
        var go = GameObject.Create(name, parent);
        go.Transform.SizeDelta = size;
        return go.Transform;
    }

    /// <summary>Left edge from the container's left and top edge from the container's top, in screen units.</summary>
    private static Vector2 Offset(RectTransform container, RectTransform child)
    {
        var c = container.GetWorldCorners();
        var k = child.GetWorldCorners();
        // Corner 0 is the bottom left and corner 1 the top left. World y points up, so subtracting
        // the child's top from the container's gives a positive distance downwards.
        return new Vector2(k[0].X - c[0].X, c[1].Y - k[1].Y);
    }

    /// <summary>
    /// One decimal absorbs float noise, so 183.333 becomes 183.3, and the invariant culture keeps
    /// the decimal point on machines that use a comma.
    /// </summary>
    private static string Join(IEnumerable<float> values) =>
        string.Join(" ", values.Select(v => MathF.Round(v, 1).ToString(CultureInfo.InvariantCulture)));

    // Children along the main axis: min 50/100/50, preferred 100/200/50, flexible 0/1/0; own sizes are the preferred ones.
    [Theory]
    [InlineData(false, false, false, TextAnchor.UpperLeft, 600, 0, 0, false, "0 100 300", "100 200 50")]
    [InlineData(false, false, false, TextAnchor.UpperLeft, 600, 20, 10, false, "20 130 340", "100 200 50")]
    [InlineData(false, false, true, TextAnchor.UpperLeft, 600, 0, 0, false, "0 183.3 466.7", "100 200 50")]
    [InlineData(false, false, false, TextAnchor.MiddleCenter, 600, 0, 0, false, "125 225 425", "100 200 50")]
    [InlineData(false, false, false, TextAnchor.UpperRight, 600, 0, 0, true, "500 300 250", "100 200 50")]
    [InlineData(false, true, false, TextAnchor.UpperLeft, 600, 0, 0, false, "0 100 550", "100 450 50")]
    [InlineData(false, true, false, TextAnchor.UpperLeft, 250, 0, 0, false, "0 66.7 200", "66.7 133.3 50")]
    [InlineData(false, true, false, TextAnchor.UpperLeft, 150, 0, 0, false, "0 50 150", "50 100 50")]
    [InlineData(true, false, false, TextAnchor.LowerLeft, 600, 0, 0, false, "250 350 550", "100 200 50")]
    [InlineData(true, true, true, TextAnchor.UpperLeft, 600, 10, 5, false, "10 191.7 473.3", "176.7 276.7 126.7")]
    public void Rows_and_columns_size_and_place_their_children(bool vertical, bool control, bool expand, TextAnchor alignment,
        float length, float padding, float spacing, bool reverse, string starts, string sizes)
    {
        // Axis 0 is horizontal and 1 vertical; it selects which part of offset and size is
        // compared at the end.
        var axis = vertical ? 1 : 0;
        var container = Container(vertical ? new Vector2(100, length) : new Vector2(length, 100));
        HorizontalOrVerticalLayoutGroup group = vertical ? container.GameObject.AddComponent<VerticalLayoutGroup>() : container.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = alignment;
        group.Spacing = spacing;
        // Only the leading side is padded, left for a row and top for a column, so the padding
        // shows directly in the first start.
        group.Padding = vertical ? new RectOffset(0, 0, padding, 0) : new RectOffset(padding, 0, 0, 0);
        group.ReverseArrangement = reverse;
        // Expansion across the main axis is switched off, so only the setting under test hands out
        // spare room.
        if (vertical) { group.ChildControlHeight = control; group.ChildForceExpandHeight = expand; group.ChildForceExpandWidth = false; }
        else { group.ChildControlWidth = control; group.ChildForceExpandWidth = expand; group.ChildForceExpandHeight = false; }

        // Under control, 600 leaves 250 spare beyond the preferred 350, and all of it goes to the
        // flexible middle child: 450. At 250 the sizes lie a third of the way from minimum to
        // preferred: 66.7, 133.3 and 50. At 150 not even the minimum sizes fit, so they are kept
        // and the row overflows by 50.
        float[] min = [50, 100, 50], preferred = [100, 200, 50], flexible = [0, 1, 0];
        var children = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            // The rect itself has the preferred size, which is what a group that does not control
            // its children goes by.
            var c = Child(container, $"c{i}", vertical ? new Vector2(40, preferred[i]) : new Vector2(preferred[i], 40));
            var e = c.GameObject.AddComponent<LayoutElement>();
            if (vertical) { e.MinHeight = min[i]; e.PreferredHeight = preferred[i]; e.FlexibleHeight = flexible[i]; }
            else { e.MinWidth = min[i]; e.PreferredWidth = preferred[i]; e.FlexibleWidth = flexible[i]; }
            children.Add(c);
        }
        rig.Input.Frame();

        // Expansion without control widens only the slots: 250 spare gives each 83.3, so starts
        // are 0, 183.3 and 466.7 with sizes unchanged. Centring shifts everything by half the
        // spare room, 125. Reversed and right-aligned, the last child comes first at 250, followed
        // by 300 and 500.
        Assert.Equal(starts, Join(children.Select(c => axis == 0 ? Offset(container, c).X : Offset(container, c).Y)));
        // With control and expansion together a child counts as flexible by at least 1. Of 600,
        // padding, gaps and preferred sizes take 370 minus the padding's 10 already counted, so
        // 230 remain and each child grows by 76.7.
        Assert.Equal(sizes, Join(children.Select(c => axis == 0 ? c.Size.X : c.Size.Y)));
    }

    [Fact]
    public void Across_the_row_children_follow_the_alignment_or_fill_the_height()
    {
        var container = Container(new Vector2(600, 100));
        var group = container.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.Padding = new RectOffset(0, 0, 10, 10);
        var a = Child(container, "a", new Vector2(100, 40));
        var b = Child(container, "b", new Vector2(100, 40));
        rig.Input.Frame();
        // The padding leaves 80 of the height of 100; a child 40 high is centred at 10 + (80 - 40)
        // / 2 = 30.
        Assert.Equal(30, Offset(container, a).Y, 2);

        group.ChildControlHeight = true;
        b.GameObject.AddComponent<LayoutElement>().FlexibleHeight = 1;
        rig.Input.Frame();
        // Now the group sets the height, and the flexible child fills the 80 between the paddings.
        Assert.Equal(80, b.Size.Y, 2);
        Assert.Equal(10, Offset(container, b).Y, 2);
    }

    [Fact]
    public void Hidden_and_ignoring_children_take_no_place()
    {
        var container = Container(new Vector2(600, 100));
        var group = container.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        var a = Child(container, "a", new Vector2(100, 40));
        Child(container, "hidden", new Vector2(100, 40)).GameObject.SetActive(false);
        var free = Child(container, "free", new Vector2(100, 40));
        free.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        // Set before the frame, so that layout would overwrite it if the child were still
        // arranged.
        free.AnchoredPosition = new Vector2(7, 7);
        var d = Child(container, "d", new Vector2(50, 40));
        rig.Input.Frame();
        Assert.Equal(0, Offset(container, a).X, 2);
        // d starts right behind a, which is 100 wide; the two children in between take no room.
        Assert.Equal(100, Offset(container, d).X, 2);
        Assert.Equal(new Vector2(7, 7), free.AnchoredPosition);
    }

    // Seven cells of 100 × 50, 10 apart, in a 450 × 300 container.
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridAxis.Horizontal, GridCorner.UpperLeft, TextAnchor.UpperLeft, "0,0 110,0 220,0 0,60 110,60 220,60 0,120")]
    [InlineData(GridConstraint.Flexible, 0, GridAxis.Horizontal, GridCorner.UpperLeft, TextAnchor.UpperLeft, "0,0 110,0 220,0 330,0 0,60 110,60 220,60")]
    [InlineData(GridConstraint.FixedRowCount, 2, GridAxis.Vertical, GridCorner.UpperLeft, TextAnchor.UpperLeft, "0,0 0,60 110,0 110,60 220,0 220,60 330,0")]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridAxis.Horizontal, GridCorner.LowerRight, TextAnchor.UpperLeft, "220,120 110,120 0,120 220,60 110,60 0,60 220,0")]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridAxis.Horizontal, GridCorner.UpperLeft, TextAnchor.MiddleCenter, "65,65 175,65 285,65 65,125 175,125 285,125 65,185")]
    public void A_grid_fills_cells_by_its_constraint_corner_and_axis(GridConstraint constraint, int count, GridAxis startAxis, GridCorner corner, TextAnchor alignment, string expected)
    {
        var container = Container(new Vector2(450, 300));
        var grid = container.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = constraint;
        // The flexible case passes 0 and leaves the count alone. Its columns follow from the
        // width: four cells and three gaps take 430 of 450, and a fifth would not fit.
        if (count > 0) grid.ConstraintCount = count;
        grid.StartAxis = startAxis;
        // The start corner turns the filling order around within the block of cells: from the
        // lower right, the first of three columns by three rows lands at 220,120 and the seventh
        // at 220,0.
        grid.StartCorner = corner;
        // Alignment moves the block as a whole. Three columns and rows take 320 by 170, so
        // centring adds (450 - 320) / 2 = 65 across and (300 - 170) / 2 = 65 down.
        grid.ChildAlignment = alignment;
        // Cells start at 10 by 10, so the final size check shows that the grid, not the child,
        // decides the size.
        var cells = Enumerable.Range(0, 7).Select(i => Child(container, $"cell{i}", new Vector2(10, 10))).ToList();
        rig.Input.Frame();
        var got = string.Join(" ", cells.Select(c => Offset(container, c)).Select(p => $"{MathF.Round(p.X)},{MathF.Round(p.Y)}"));
        Assert.Equal(expected, got);
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 50), c.Size));
    }
}
