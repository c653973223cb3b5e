using Lumivar.Engine.UI;

namespace Lumivar.Engine.Core;

/// <summary>A node of the scene graph. Every object has a <see cref="RectTransform"/>; components give it behaviour.</summary>
public sealed class GameObject : SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    // Active here and in every parent; kept up to date by SetActive and reparenting, so reading it walks nothing.
    private bool activeInHierarchy = true;
    private string name;

    public GameObject(string name = "GameObject") : this(Game.Current, name)
    {
    }

    public GameObject(Game world, string name)
    {
        World = world;
        this.name = name;
        Transform = new RectTransform(this);
        world.Register(this);
    }

    /// <summary>Creates an object under <paramref name="parent"/> (or at the root of the active scene).</summary>
    public static GameObject Create(string name, RectTransform? parent = null)
    {
        var world = parent?.GameObject.World ?? Game.Current;
        var go = new GameObject(world, name);
        if (parent is not null) go.Transform.SetParent(parent);
        return go;
    }

    public override string Name { get => name; set => name = value; }
    public Game World { get; }
    public RectTransform Transform { get; }
    public Scene Scene { get; internal set; } = null!;
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        RefreshActiveInHierarchy();
        World.MarkLayoutChanged();
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) World.HierarchyActivationChanged(this, nowActive);
    }

    /// <summary>Recomputes the cached state here and below, after this object's own state or its parent changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        // Unchanged here means unchanged below: the children's state depends only on this one and their own.
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        foreach (var child in Transform.ChildList) child.GameObject.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        component.GameObject = this;
        if (component is CanvasGroup) MayHaveCanvasGroup = true;
        if (component is Canvas) MayHaveCanvas = true;
        components.Add(component);
        World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.ActiveInHierarchy) return;
            into.AddRange(go.GetComponents<T>());
            foreach (var child in go.Transform.ChildList) Collect(child.GameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name in any loaded scene, or null.</summary>
    public static GameObject? Find(string name) => Game.Current.FindObject(name);

    internal void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        World.ComponentRemoving(c);
        components.Remove(c);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        World.ObjectDestroying(this);
    }

    internal List<Component> ComponentList => components;

    // Walks up the hierarchy look for these on every object above, every frame; most objects never had one.
    internal bool MayHaveCanvasGroup { get; private set; }
    internal bool MayHaveCanvas { get; private set; }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
    }
}

