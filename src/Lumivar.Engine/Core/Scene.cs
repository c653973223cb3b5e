/*
 * Keeps the ordered list of root transforms that SceneManager fills and moves between scenes,
 * exposed read-only outside the assembly.
 */
namespace Lumivar.Engine.Core;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<RectTransform> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<RectTransform> Roots => roots;
    internal List<RectTransform> RootList => roots;

    internal void AddRoot(RectTransform t) => roots.Add(t);
    internal void RemoveRoot(RectTransform t) => roots.Remove(t);
    internal int IndexOfRoot(RectTransform t) => roots.IndexOf(t);

    /// <summary>
    /// The index counts positions after removal: with three roots, moving the first to 2 puts it
    /// last. Values out of range are clamped.
    /// </summary>
    internal void MoveRoot(RectTransform t, int index)
    {
        roots.Remove(t);
        roots.Insert(Math.Clamp(index, 0, roots.Count), t);
    }

    public override string ToString() => Name;
}
