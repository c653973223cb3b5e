using Lumivar.Engine.Core;

namespace Lumivar.Engine.UI;

/// <summary>Fades and locks a whole subtree: alpha multiplies every colour below it; not interactable or not blocking turns input off.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1;
    public bool Interactable { get; set => Set(ref field, value); } = true;
    public bool BlocksRaycasts { get; set => Set(ref field, value); } = true;

    /// <summary>With this set, groups above this one do not apply.</summary>
    public bool IgnoreParentGroups { get; set => Set(ref field, value); }

    // Controls keep what the groups above them allow until a group's settings (or the hierarchy) change.
    // Not yet on an object (an initialiser before AddComponent): adding it counts as the change.
    private void Set(ref bool field, bool value)
    {
        if (field != value) GameObject?.World.MarkCanvasGroupChanged();
        field = value;
    }

    /// <summary>The product of the alphas of all groups that apply to <paramref name="t"/>.</summary>
    public static float AlphaOf(RectTransform t)
    {
        var a = 1f;
        for (var p = t; p is not null; p = p.Parent)
        {
            var g = p.GameObject.MayHaveCanvasGroup ? p.GameObject.GetComponent<CanvasGroup>() : null;
            if (g is null || !g.IsActiveAndEnabled) continue;
            a *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    public static bool AllowsInteraction(RectTransform t) => Walk(t, g => g.Interactable);

    public static bool AllowsRaycasts(RectTransform t) => Walk(t, g => g.BlocksRaycasts);

    private static bool Walk(RectTransform t, Func<CanvasGroup, bool> test)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var g = p.GameObject.MayHaveCanvasGroup ? p.GameObject.GetComponent<CanvasGroup>() : null;
            if (g is null || !g.IsActiveAndEnabled) continue;
            if (!test(g)) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
