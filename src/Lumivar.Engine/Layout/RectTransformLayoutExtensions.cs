using Lumivar.Engine.Core;

namespace Lumivar.Engine.Layout;

/// <summary>Size and placement helpers the layout controllers use; axis 0 is horizontal, 1 vertical.</summary>
public static class RectTransformLayoutExtensions
{
    /// <summary>Gives the rect <paramref name="size"/> along <paramref name="axis"/> whatever its anchors.</summary>
    public static void SetSizeWithCurrentAnchors(this RectTransform t, int axis, float size)
    {
        var parentSize = t.Parent?.Size ?? default;
        var delta = t.SizeDelta;
        var span = axis == 0 ? t.AnchorMax.X - t.AnchorMin.X : t.AnchorMax.Y - t.AnchorMin.Y;
        var parent = axis == 0 ? parentSize.X : parentSize.Y;
        var value = size - parent * span;
        if (axis == 0) delta.X = value;
        else delta.Y = value;
        SetSizeDelta(t, delta);
    }

    /// <summary>
    /// Anchors the rect to the left (axis 0) or top (axis 1) edge of its parent and places its near edge
    /// <paramref name="inset"/> from that edge, with <paramref name="size"/> along the axis.
    /// </summary>
    public static void SetInsetAndSizeFromParentEdge(this RectTransform t, int axis, float inset, float size)
    {
        var min = t.AnchorMin;
        var max = t.AnchorMax;
        var pos = t.AnchoredPosition;
        var delta = t.SizeDelta;
        if (axis == 0)
        {
            min.X = max.X = 0;
            delta.X = size;
            pos.X = inset + size * t.Pivot.X;
        }
        else
        {
            // y-up: the top edge is anchor 1 and insets go downwards.
            min.Y = max.Y = 1;
            delta.Y = size;
            pos.Y = -(inset + size * (1 - t.Pivot.Y));
        }
        t.AnchorMin = min;
        t.AnchorMax = max;
        t.AnchoredPosition = pos;
        SetSizeDelta(t, delta);
    }

    /// <summary>Places the rect's near edge without changing its size.</summary>
    public static void SetInsetFromParentEdge(this RectTransform t, int axis, float inset) =>
        SetInsetAndSizeFromParentEdge(t, axis, inset, axis == 0 ? t.Size.X : t.Size.Y);

    private static void SetSizeDelta(RectTransform t, System.Numerics.Vector2 delta)
    {
        var before = t.Size;
        t.SizeDelta = delta;
        if (t.Size == before) return;
        foreach (var c in t.GameObject.Components.ToArray())
            if (!c.IsDestroyed) c.CallOnRectTransformDimensionsChange();
    }
}
