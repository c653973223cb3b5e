/*
 * Builds a dimming panel with a title under the given root and returns it inactive, so the caller
 * must activate it.
 */
using System.Numerics;
using Lumivar.Engine;

namespace Lumivar.App;

/// <summary>The F1 overlay listing the keyboard and controller bindings.</summary>
public static class BindingsOverlay
{
    public static GameObject Build(RectTransform root)
    {
        var modal = Ui.Stretch(root, "BindingsOverlay");
        var shade = modal.AddComponent<Panel>();
        shade.Color = new Color(0, 0, 0, 0.5f);
        shade.CornerRadius = 0;
        // Neither shade nor title is a raycast target, so they don't intercept touches meant for
        // controls underneath.
        shade.RaycastTarget = false;
        Ui.LabelAt(modal.Transform, "Title", "键位", 48, Palette.TextMain, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(800, 70), bold: true)
            .RaycastTarget = false;
        modal.SetActive(false);
        return modal;
    }
}
