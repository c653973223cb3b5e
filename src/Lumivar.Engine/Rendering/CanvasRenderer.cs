/*
 * Turns the scene into one frame's draw list. Build clears the list, gathers the roots and walks
 * those whose canvas is active; Walk goes depth first and passes matrix and group alpha down, so a
 * parent's commands come before its children's. Drawables receive their placement and fade through
 * the list's Matrix and Alpha.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Rendering;

/// <summary>Walks the canvases in drawing order and collects what every active drawable draws, with clipping.</summary>
public static class CanvasRenderer
{
    public static void Build(Game world, DrawList list)
    {
        list.Clear();
        world.CollectDrawRoots(list.Roots, list.RootOrders);
        foreach (var root in list.Roots)
        {
            var canvas = root.GameObject.GetComponent<Canvas>();
            if (canvas is null || !canvas.IsActiveAndEnabled) continue;
            Walk(root, list, Matrix3x2.Identity, 1f);
        }
        list.Matrix = Matrix3x2.Identity;
        list.Alpha = 1;
    }

    private static void Walk(RectTransform t, DrawList list, Matrix3x2 parent, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var m = t.LocalMatrix * parent;
        var group = go.MayHaveCanvasGroup ? go.GetComponent<CanvasGroup>() : null;
        // Alpha multiplies down the tree, so 0.5 inside 0.5 draws at 0.25, unless the group
        // ignores its parents and starts afresh.
        if (group is not null && group.IsActiveAndEnabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        // Skips the whole subtree, including any deeper group that ignores its parents.
        if (alpha <= 0.001f) return;
        list.Matrix = m;
        list.Alpha = alpha;
        foreach (var c in go.ComponentList)
        {
            if (c is IDrawable d && c.IsActiveAndEnabled)
            {
                // Set again for each drawable, since an earlier Populate can change them.
                list.Matrix = m;
                list.Alpha = alpha;
                d.Populate(list);
            }
        }
        if (t.ChildCount == 0) return;
        var mask = go.GetComponent<RectMask2D>();
        var clip = mask is not null && mask.IsActiveAndEnabled;
        // Pushed after this object's own drawables, so the mask clips only its descendants; a
        // rotated mask clips to its bounding box.
        if (clip) list.PushClip(ScreenBounds(t.Rect, m));
        foreach (var child in t.ChildList) Walk(child, list, m, alpha);
        if (clip) list.PopClip();
    }

    /// <summary>The axis-aligned screen rectangle around a local rect.</summary>
    public static Rect ScreenBounds(Rect r, Matrix3x2 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(r.Min, m);
        c[1] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        c[2] = Vector2.Transform(r.Max, m);
        c[3] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var min = c[0];
        var max = c[0];
        foreach (var p in c)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }
}
