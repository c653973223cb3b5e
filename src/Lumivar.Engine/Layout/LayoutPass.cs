using Lumivar.Engine.Core;

namespace Lumivar.Engine.Layout;

/// <summary>
/// Sizes and places children of layout groups and content size fitters once per frame, after the late per-frame
/// work: widths first, then heights (labels wrap at their new width). Along each axis the groups work out what
/// they need children first, then fitters and groups set sizes and positions parents first. Inactive objects and
/// disabled controllers take no part.
/// </summary>
public static class LayoutPass
{
    public static void Run(Game world)
    {
        var groups = world.FindObjectsOfType<LayoutGroup>().Where(g => g.IsActiveAndEnabled).ToList();
        var fitters = world.FindObjectsOfType<ContentSizeFitter>().Where(f => f.IsActiveAndEnabled).ToList();
        if (groups.Count == 0 && fitters.Count == 0) return;

        foreach (var g in groups) g.CollectChildren();
        var deepestFirst = groups.OrderByDescending(g => Depth(g.Transform)).ToList();
        // On one object the fitter sizes the rect before the group fills it.
        var parentsFirst = fitters.Cast<Component>().Concat(groups)
            .OrderBy(c => Depth(c.Transform))
            .ThenBy(c => c is LayoutGroup ? 1 : 0)
            .ToList();

        for (var axis = 0; axis < 2; axis++)
        {
            foreach (var g in deepestFirst) g.CalculateLayoutInput(axis);
            foreach (var c in parentsFirst)
            {
                if (c.IsDestroyed) continue;
                if (c is ContentSizeFitter f) f.SetLayout(axis);
                else ((LayoutGroup)c).SetLayout(axis);
            }
        }
    }

    private static int Depth(RectTransform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
