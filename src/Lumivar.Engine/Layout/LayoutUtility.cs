using Lumivar.Engine.Core;

namespace Lumivar.Engine.Layout;

/// <summary>
/// The sizes an object asks for, combined from every enabled <see cref="ILayoutElement"/> on it: the highest
/// priority with an opinion wins, and among equals the largest value. Axis 0 is horizontal, 1 vertical.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform t, int axis) => axis == 0 ? GetMinWidth(t) : GetMinHeight(t);
    public static float GetPreferredSize(RectTransform t, int axis) => axis == 0 ? GetPreferredWidth(t) : GetPreferredHeight(t);
    public static float GetFlexibleSize(RectTransform t, int axis) => axis == 0 ? GetFlexibleWidth(t) : GetFlexibleHeight(t);

    public static float GetMinWidth(RectTransform t) => GetLayoutProperty(t, e => e.MinWidth, 0);
    public static float GetMinHeight(RectTransform t) => GetLayoutProperty(t, e => e.MinHeight, 0);

    /// <summary>Never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform t) => Math.Max(GetMinWidth(t), GetLayoutProperty(t, e => e.PreferredWidth, 0));

    public static float GetPreferredHeight(RectTransform t) => Math.Max(GetMinHeight(t), GetLayoutProperty(t, e => e.PreferredHeight, 0));
    public static float GetFlexibleWidth(RectTransform t) => GetLayoutProperty(t, e => e.FlexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform t) => GetLayoutProperty(t, e => e.FlexibleHeight, 0);

    public static float GetLayoutProperty(RectTransform t, Func<ILayoutElement, float> property, float defaultValue)
    {
        var result = defaultValue;
        var best = int.MinValue;
        foreach (var c in t.GameObject.Components)
        {
            if (c is not ILayoutElement e || !c.IsActiveAndEnabled) continue;
            var priority = e.LayoutPriority;
            if (priority < best) continue;
            var value = property(e);
            if (value < 0) continue;
            if (priority > best)
            {
                result = value;
                best = priority;
            }
            else if (value > result) result = value;
        }
        return result;
    }

    /// <summary>True when an enabled <see cref="LayoutElement"/> takes the object out of its parent's layout.</summary>
    public static bool IgnoresLayout(RectTransform t)
    {
        foreach (var c in t.GameObject.Components)
            if (c is LayoutElement { IgnoreLayout: true } le && le.IsActiveAndEnabled) return true;
        return false;
    }
}
