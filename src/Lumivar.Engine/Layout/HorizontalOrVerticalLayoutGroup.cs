/*
 * Lays children out in a line, treating the axis of the line and the axis across it differently.
 * CalculateLayoutInput adds the children's sizes up along the line and takes the largest across
 * it; SetLayout then divides the group's actual size using those totals, so it must run after it
 * for the same axis. Both get each child's sizes from GetChildSizes, which is where the control
 * and expand settings take effect.
 */
using Lumivar.Engine.Core;

namespace Lumivar.Engine.Layout;

/// <summary>Children in one row or column, <see cref="Spacing"/> apart; shared work of the horizontal and vertical groups.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set => SetLayoutInput(ref field, value); }

    /// <summary>The group sets its children's widths (from their min, preferred and flexible widths); otherwise they keep theirs.</summary>
    public bool ChildControlWidth { get; set => SetLayoutInput(ref field, value); }

    public bool ChildControlHeight { get; set => SetLayoutInput(ref field, value); }

    /// <summary>Children share the spare width as if each were flexible.</summary>
    public bool ChildForceExpandWidth { get; set => SetLayoutInput(ref field, value); } = true;

    public bool ChildForceExpandHeight { get; set => SetLayoutInput(ref field, value); } = true;

    /// <summary>Lays the children out from last to first.</summary>
    public bool ReverseArrangement { get; set => SetLayoutInput(ref field, value); }

    /// <summary>
    /// True when the line runs along axis 1; the methods combine it with the axis they are given.
    /// </summary>
    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInput(int axis)
    {
        var padding = PaddingOn(axis);
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        // True for the widths of a vertical group and the heights of a horizontal one.
        var across = IsVertical ^ (axis == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            if (across)
            {
                // Padding is added to each child before comparing, since the total already starts
                // from the padding.
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && RectChildren.Count > 0)
        {
            // The loop adds a gap after each child, one too many. Minimums of 50 and 30 with a gap
            // of 10 and padding of 20 come to 120, less 10 is 110.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        SetLayoutInputForAxis(totalMin, Math.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    public override void SetLayout(int axis)
    {
        var size = Size(axis);
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var across = IsVertical ^ (axis == 1);
        var children = ReverseArrangement ? RectChildren.Reverse().ToList() : RectChildren.ToList();
        if (across)
        {
            var inner = size - PaddingOn(axis);
            foreach (var child in children)
            {
                GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // A child gets the inner size, but not less than its minimum, nor more than its
                // preferred size unless it is flexible. With 200 inside, minimum 50 and preferred
                // 120, it gets 120, or 200 if flexible. Both upper limits are raised to the
                // minimum because Math.Clamp throws when the limits cross.
                var space = Math.Clamp(inner, min, flexible > 0 ? Math.Max(min, size) : Math.Max(min, preferred));
                var start = GetStartOffset(axis, space);
                // A child that keeps its own size is aligned within the space instead of filling
                // it.
                if (control) SetChildAlongAxis(child, axis, start, space);
                else SetChildAlongAxis(child, axis, start + (space - Own(child, axis)) * alignment);
            }
            return;
        }

        var pos = PaddingStart(axis);
        var flexMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nobody to take the spare room, the whole line is shifted by the alignment. The
            // total includes padding, which GetStartOffset adds itself, so it is taken off here.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - PaddingOn(axis));
            else flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // How far children grow from minimum (0) to preferred (1). A group of 150 with totals 100
        // and 200 gives 0.5, so a child of 40 to 80 gets 60. Below the total minimum it stays 0
        // and the children run past the edge. Equal totals are skipped to avoid dividing by zero.
        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0, 1);
        foreach (var child in children)
        {
            GetChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - Own(child, axis)) * alignment);
            // Moves on by the child's slot, not its own size, so an uncontrolled child keeps its
            // share of spare room as empty space around it.
            pos += childSize + Spacing;
        }
    }

    private static float Own(RectTransform child, int axis) => axis == 0 ? child.Size.X : child.Size.Y;

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // Equal minimum and preferred sizes keep the slot from shrinking below the child's
            // current size; its layout elements are not asked.
            min = Own(child, axis);
            preferred = min;
            flexible = 0;
        }
        // Raises the flexible size to 1 but leaves larger ones alone, so a child with 3 still
        // takes three times the share of one with none.
        if (expand) flexible = Math.Max(flexible, 1);
    }
}
