using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;

namespace Lumivar.Engine.Layout;

/// <summary>
/// Sizes and places children of layout groups and content size fitters once per frame, after the late per-frame
/// work: widths first, then heights (labels wrap at their new width). Along each axis the groups work out what
/// they need children first, then fitters and groups set sizes and positions parents first. Inactive objects and
/// disabled controllers take no part.
/// </summary>
/// <remarks>
/// The pass is a function of the scene's layout inputs (rects, hierarchy, activation, controllers and the sizes
/// labels and images ask for), which count every change in the game's layout version. A pass that changed
/// nothing, with no change since, would change nothing again, so it is skipped.
/// </remarks>
internal sealed class LayoutPass
{
    private static readonly Comparison<Entry> DeepestFirst = (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order);

    // On one object the fitter sizes the rect before the group fills it.
    private static readonly Comparison<Entry> ParentsFirst = (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth)
        : a.IsGroup != b.IsGroup ? a.IsGroup.CompareTo(b.IsGroup)
        : a.Order.CompareTo(b.Order);

    private readonly List<Entry> groups = new();
    private readonly List<Entry> all = new();
    private long versionAfter = -1;
    private int textureEpochAfter;
    private (int, int) screenAfter;
    private bool settled;

    public void Run(Game world, List<Component> controllers)
    {
        var screen = (world.Screen.Width, world.Screen.Height);
        var epoch = Texture2D.SizeEpoch;
        if (settled && world.LayoutVersion == versionAfter && epoch == textureEpochAfter && screen == screenAfter) return;
        var before = world.LayoutVersion;
        Lay(controllers);
        // Settled when the pass itself changed nothing: the same inputs would give the same pass again.
        settled = world.LayoutVersion == before;
        versionAfter = world.LayoutVersion;
        textureEpochAfter = epoch;
        screenAfter = screen;
    }

    private void Lay(List<Component> controllers)
    {
        groups.Clear();
        all.Clear();
        // Fitters first, then groups, each in creation order: the tie-break of the orders below.
        var order = 0;
        foreach (var c in controllers)
            if (c is ContentSizeFitter f && f.IsActiveAndEnabled) all.Add(new Entry(c, Depth(c.Transform), false, order++));
        foreach (var c in controllers)
        {
            if (c is not LayoutGroup g || !g.IsActiveAndEnabled) continue;
            var e = new Entry(c, Depth(c.Transform), true, order++);
            groups.Add(e);
            all.Add(e);
        }
        if (all.Count == 0) return;

        foreach (var e in groups) ((LayoutGroup)e.Controller).CollectChildren();
        groups.Sort(DeepestFirst);
        all.Sort(ParentsFirst);

        for (var axis = 0; axis < 2; axis++)
        {
            foreach (var e in groups) ((LayoutGroup)e.Controller).CalculateLayoutInput(axis);
            foreach (var e in all)
            {
                if (e.Controller.IsDestroyed) continue;
                if (e.Controller is ContentSizeFitter f) f.SetLayout(axis);
                else ((LayoutGroup)e.Controller).SetLayout(axis);
            }
        }
        groups.Clear();
        all.Clear();
    }

    private static int Depth(RectTransform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private readonly record struct Entry(Component Controller, int Depth, bool IsGroup, int Order);
}
