using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Layout;

/// <summary>
/// Base of the layout groups: sizes and places the active children of its object (those not ignoring layout)
/// inside its rect less <see cref="Padding"/>, and reports the sizes it needs to its own parent. The layout pass
/// calls it every frame: first the inputs (children before parents), then the placing (parents before children).
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private readonly float[] totalMin = new float[2];
    private readonly float[] totalPreferred = new float[2];
    private readonly float[] totalFlexible = new float[2];
    private readonly List<RectTransform> rectChildren = new();

    public RectOffset Padding { get; set => SetLayoutInput(ref field, value); }
    public TextAnchor ChildAlignment { get; set => SetLayoutInput(ref field, value); } = TextAnchor.UpperLeft;

    /// <summary>The children taking part, as of the last pass.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => rectChildren;

    public float MinWidth => totalMin[0];
    public float PreferredWidth => totalPreferred[0];
    public float FlexibleWidth => totalFlexible[0];
    public float MinHeight => totalMin[1];
    public float PreferredHeight => totalPreferred[1];
    public float FlexibleHeight => totalFlexible[1];
    public int LayoutPriority => 0;

    internal void CollectChildren()
    {
        rectChildren.Clear();
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf && !LayoutUtility.IgnoresLayout(child)) rectChildren.Add(child);
    }

    /// <summary>Works out <see cref="MinWidth"/> and the others along <paramref name="axis"/> from the children.</summary>
    public abstract void CalculateLayoutInput(int axis);

    /// <summary>Sizes and places the children along <paramref name="axis"/>.</summary>
    public abstract void SetLayout(int axis);

    protected float Size(int axis) => axis == 0 ? Transform.Size.X : Transform.Size.Y;
    protected float PaddingOn(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;
    protected float PaddingStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    protected float GetTotalMinSize(int axis) => totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    /// <summary>0 at the left or top, 0.5 in the middle, 1 at the right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();

    /// <summary>Where a block of <paramref name="requiredSpaceWithoutPadding"/> starts, from the left or top edge, by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var surplus = Size(axis) - (requiredSpaceWithoutPadding + PaddingOn(axis));
        return PaddingStart(axis) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="pos"/> from the left or top edge, with <paramref name="size"/> or its own size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        if (size is { } s) child.SetInsetAndSizeFromParentEdge(axis, pos, s);
        else child.SetInsetFromParentEdge(axis, pos);
    }
}
