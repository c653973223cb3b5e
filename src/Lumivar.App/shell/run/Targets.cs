using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Run;

/// <summary>
/// Finds what a script names: an object name, or a path of names "A/B/C" (C directly under B directly under A,
/// anywhere in the hierarchy). Only objects shown (active, with everything above them) count, in hierarchy order.
/// </summary>
public static class Targets
{
    public static List<GameObject> Shown(Game game, string path)
    {
        var names = path.Split('/');
        var found = new List<GameObject>();
        foreach (var root in game.Scenes.Persistent.Roots.Concat(game.Scenes.ActiveScene.Roots).ToList()) Walk(root, names, found);
        return found;
    }

    /// <summary>True when a shown text holds <paramref name="text"/>.</summary>
    public static bool TextShown(Game game, string text)
        => game.FindObjectsOfType<Text>().Any(t => t.IsActiveAndEnabled && t.Value.Contains(text, StringComparison.Ordinal));

    private static void Walk(RectTransform t, string[] names, List<GameObject> found)
    {
        if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed) return;
        if (Matches(t, names)) found.Add(t.GameObject);
        foreach (var child in t.Children.ToList()) Walk(child, names, found);
    }

    private static bool Matches(RectTransform t, string[] names)
    {
        RectTransform? at = t;
        for (var i = names.Length - 1; i >= 0; i--)
        {
            if (at is null || at.GameObject.Name != names[i]) return false;
            at = at.Parent;
        }
        return true;
    }
}
