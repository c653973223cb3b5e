namespace Lumivar.Engine.Core;

/// <summary>Base of everything that lives in the scene graph and can be destroyed.</summary>
public abstract class SceneObject
{
    public abstract string Name { get; set; }

    /// <summary>True once destroyed; callers test this where a game engine would compare with null.</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool Alive(SceneObject? o) => o is not null && !o.IsDestroyed;

    public static void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        switch (o)
        {
            case GameObject go: go.World.ScheduleDestroy(go); break;
            case Component c: c.GameObject.World.ScheduleDestroy(c); break;
        }
    }

    public static void DestroyImmediate(SceneObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        switch (o)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.GameObject.RemoveComponentNow(c); break;
        }
    }

    public static void DontDestroyOnLoad(GameObject go) => go.World.Scenes.MoveToPersistent(go);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
