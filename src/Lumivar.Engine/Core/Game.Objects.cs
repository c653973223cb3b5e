/*
 * Keeps the scenes' root objects and takes components through their lifecycle. ComponentAdded
 * lists a component and, on an active object, Activate wakes and enables it; RunPendingStarts
 * later starts it, and ForEach then calls the per-frame phases its type overrides. ScheduleDestroy
 * queues destruction, FlushDestroys carries it out, and the next ForEach sweeps destroyed
 * components from the lists. Callbacks may add, toggle or destroy objects while they run, so the
 * code walks copies or fixed counts and checks state again before it calls.
 */
using System.Reflection;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Layout;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Core;

// Scene-graph bookkeeping and the component lifecycle.
public sealed partial class Game
{
    private enum Lifecycle { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

    private sealed record Overrides(bool Fixed, bool Update, bool Late);

    internal void Register(GameObject go)
    {
        var scene = Scenes.ActiveScene;
        go.Scene = scene;
        scene.AddRoot(go.Transform);
    }

    /// <summary>
    /// Uses the object's own scene, not the active one, so a persistent object becomes a root of
    /// the persistent scene again.
    /// </summary>
    internal static void RootAdded(RectTransform t) => t.GameObject.Scene.AddRoot(t);

    internal static void RootRemoved(RectTransform t) => t.GameObject.Scene.RemoveRoot(t);

    /// <summary>Root objects in drawing order: the persistent ones first, then the active scene's.</summary>
    public IEnumerable<RectTransform> DrawRoots()
    {
        var roots = new List<RectTransform>();
        CollectDrawRoots(roots, new List<int>());
        return roots;
    }

    /// <summary>
    /// The draw roots into <paramref name="into"/>, by canvas sorting order and, within one order, persistent
    /// first, then in scene order; <paramref name="orders"/> is scratch space. Lists are reused, so nothing is allocated.
    /// </summary>
    internal void CollectDrawRoots(List<RectTransform> into, List<int> orders)
    {
        into.Clear();
        orders.Clear();
        foreach (var t in Scenes.Persistent.RootList) Append(t);
        foreach (var t in Scenes.ActiveScene.RootList) Append(t);
        // An insertion sort is stable and there are only a few roots.
        for (var i = 1; i < into.Count; i++)
        {
            var t = into[i];
            var order = orders[i];
            var j = i - 1;
            // Only strictly greater orders move, so equal ones keep their sequence: 5, 0, 5
            // becomes 0, 5, 5 with the first 5 still ahead of the last.
            for (; j >= 0 && orders[j] > order; j--)
            {
                into[j + 1] = into[j];
                orders[j + 1] = orders[j];
            }
            into[j + 1] = t;
            orders[j + 1] = order;
        }

        void Append(RectTransform t)
        {
            into.Add(t);
            // A root without a Canvas of its own sorts as order 0.
            orders.Add(t.GameObject.GetComponent<Canvas>()?.SortingOrder ?? 0);
        }
    }

    /// <summary>
    /// Searches depth first, persistent roots before the active scene's, and returns the first
    /// match. An inactive object hides its whole subtree from the search.
    /// </summary>
    public GameObject? FindObject(string name)
    {
        foreach (var root in DrawRootsUnsorted())
        {
            var found = Find(root, name);
            if (found is not null) return found;
        }
        return null;

        static GameObject? Find(RectTransform t, string name)
        {
            if (!t.GameObject.ActiveSelf) return null;
            if (t.GameObject.Name == name) return t.GameObject;
            foreach (var c in t.ChildList)
            {
                var f = Find(c, name);
                if (f is not null) return f;
            }
            return null;
        }
    }

    private RectTransform[] DrawRootsUnsorted() => Scenes.Persistent.Roots.Concat(Scenes.ActiveScene.Roots).ToArray();

    /// <summary>Components of type T on live objects of every loaded scene, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Destroyed components stay in this list until ForEach sweeps it, hence the IsDestroyed
        // test.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        return null;
    }

    internal void ComponentAdded(Component c)
    {
        components.Add(c);
        var o = OverridesOf(c.GetType());
        if (o.Fixed) fixedUpdaters.Add(c);
        if (o.Update) updaters.Add(c);
        if (o.Late) lateUpdaters.Add(c);
        if (c is LayoutGroup or ContentSizeFitter) layoutControllers.Add(c);
        MarkLayoutChanged();
        // The lists are filled first, so the component's own Awake can already find it through
        // FindObjectsOfType. On an inactive object Awake waits for HierarchyActivationChanged.
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that toggles its own component or object does not
            // run a second time.
            c.Awoken = true;
            Call(c, Lifecycle.Awake);
            if (c.IsDestroyed) return;
        }
        // Asked again after Awake, which may have disabled the component or deactivated its
        // object. A disabled component is thus woken but not enabled.
        if (c.Enabled && !c.EnabledCalled && c.GameObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            Call(c, Lifecycle.OnEnable);
        }
        // The same component can be queued twice, or while disabled; RunPendingStarts sorts that
        // out.
        if (!c.HasStarted) pendingStart.Add(c);
    }

    private void Deactivate(Component c)
    {
        // OnDisable answers only an OnEnable that was called, so a component that was never
        // enabled gets neither.
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, Lifecycle.OnDisable);
        }
    }

    /// <summary>
    /// Disabling a component alone does not stop its routines here; deactivating its object does,
    /// in HierarchyActivationChanged.
    /// </summary>
    internal void RefreshEnabled(Component c)
    {
        MarkLayoutChanged();
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    internal void HierarchyActivationChanged(GameObject go, bool nowActive)
    {
        MarkLayoutChanged();
        Walk(go.Transform, true);

        void Walk(RectTransform t, bool isRoot)
        {
            var o = t.GameObject;
            // An inactive child was off before the change and stays off after it, so its subtree
            // needs no calls. The starting object is exempt because nowActive gives its new state.
            if (!isRoot && !o.ActiveSelf) return;
            // Blinking icons switch on and off all the time: the copies come from the pool.
            using (var own = PooledSnapshot<Component>.Of(o.ComponentList))
            {
                foreach (var c in own.Items)
                {
                    if (c.IsDestroyed) continue;
                    if (nowActive) Activate(c);
                    else
                    {
                        Deactivate(c);
                        Scheduler.StopRoutinesOf(c);
                    }
                }
            }
            using var children = PooledSnapshot<RectTransform>.Of(t.ChildList);
            foreach (var child in children.Items) Walk(child, false);
        }
    }

    private void RunPendingStarts()
    {
        // Repeats until the queue is empty, so components added by a Start are themselves started
        // in this same pass.
        while (pendingStart.Count > 0)
        {
            using var batch = PooledSnapshot<Component>.Of(pendingStart);
            pendingStart.Clear();
            foreach (var c in batch.Items)
            {
                if (c.HasStarted || c.IsDestroyed) continue;
                // Dropped from the queue, not kept waiting: Activate queues it again when it is
                // next enabled.
                if (!c.IsActiveAndEnabled) continue;
                c.HasStarted = true;
                Call(c, Lifecycle.Start);
            }
        }
    }

    /// <summary>
    /// Calls one per-frame phase on the started, active components whose type has it, in creation order. The
    /// lists only grow at the end while a phase runs, and what is added then has not started, so walking the
    /// first <c>count</c> entries is the same as walking a copy.
    /// </summary>
    private void ForEach(Lifecycle phase)
    {
        // Swept here, before the walk, and not at destruction, so indices hold while callbacks
        // destroy components.
        if (componentsDirty)
        {
            components.RemoveAll(static c => c.IsDestroyed);
            fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            updaters.RemoveAll(static c => c.IsDestroyed);
            lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            layoutControllers.RemoveAll(static c => c.IsDestroyed);
            componentsDirty = false;
        }
        var list = phase switch
        {
            Lifecycle.FixedUpdate => fixedUpdaters,
            Lifecycle.Update => updaters,
            _ => lateUpdaters,
        };
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            // Checked at the moment of the call: a component disabled by an earlier one misses
            // this same phase.
            if (c.HasStarted && c.IsActiveAndEnabled) Call(c, phase);
        }
    }

    private Overrides OverridesOf(Type type)
    {
        if (overrides.TryGetValue(type, out var o)) return o;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        // Reflection finds the most derived version of the method; if Component declares it,
        // nothing overrides it. AudioSource overrides none of the three, so it joins no per-frame
        // list.
        bool Has(string name) => type.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        o = new Overrides(Has("FixedUpdate"), Has("Update"), Has("LateUpdate"));
        overrides[type] = o;
        return o;
    }

    // A switch rather than a delegate per call: the frame loop makes dozens of these calls every frame.
    private void Call(Component c, Lifecycle what)
    {
        try
        {
            switch (what)
            {
                case Lifecycle.Awake: c.CallAwake(); break;
                case Lifecycle.OnEnable: c.CallOnEnable(); break;
                case Lifecycle.Start: c.CallStart(); break;
                case Lifecycle.FixedUpdate: c.CallFixedUpdate(); break;
                case Lifecycle.Update: c.CallUpdate(); break;
                case Lifecycle.LateUpdate: c.CallLateUpdate(); break;
                case Lifecycle.OnDisable: c.CallOnDisable(); break;
                case Lifecycle.OnDestroy: c.CallOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            // One failing component does not stop the others. Flags such as Awoken were set before
            // the call, so a failed Awake is not retried.
            Log.Exception(e, $"{c.GetType().Name}.{what} on {c.GameObject.Name}");
        }
    }

    internal void ScheduleDestroy(SceneObject o)
    {
        if (!pendingDestroy.Contains(o)) pendingDestroy.Add(o);
    }

    private void FlushDestroys()
    {
        // Objects that an OnDisable or OnDestroy schedules for destruction go in the same flush.
        while (pendingDestroy.Count > 0)
        {
            using var batch = PooledSnapshot<SceneObject>.Of(pendingDestroy);
            pendingDestroy.Clear();
            foreach (var o in batch.Items)
            {
                switch (o)
                {
                    case GameObject go: ObjectDestroying(go); break;
                    case Component c: c.GameObject.RemoveComponentNow(c); break;
                }
            }
        }
    }

    internal void ComponentRemoving(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.GameObject.ActiveInHierarchy) Deactivate(c);
        if (c.Awoken) Call(c, Lifecycle.OnDestroy);
        // Marked only after OnDisable and OnDestroy, which still see a live component. The holds
        // are released even if it never woke.
        c.IsDestroyed = true;
        c.ReleaseHolds();
        Scheduler.StopRoutinesOf(c);
        Scheduler.CancelCallsOf(c);
        componentsDirty = true;
        MarkLayoutChanged();
    }

    internal void ObjectDestroying(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Read once, before the children's callbacks can change it.
        var active = go.ActiveInHierarchy;
        // Children go before their parent's components. The copy is needed because each child
        // detaches itself from this list.
        foreach (var child in go.Transform.Children.ToArray()) ObjectDestroying(child.GameObject);
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (active) Deactivate(c);
            if (c.Awoken) Call(c, Lifecycle.OnDestroy);
            c.IsDestroyed = true;
            c.ReleaseHolds();
            Scheduler.StopRoutinesOf(c);
            Scheduler.CancelCallsOf(c);
        }
        componentsDirty = true;
        MarkLayoutChanged();
        Tweens.KillTweensOf(go.Transform);
        if (go.Transform.Parent is null) go.Scene.RemoveRoot(go.Transform);
        else go.Transform.DetachFromParentList();
        go.MarkDestroyed();
        // Keeps the event system from holding a destroyed object as its selection.
        if (EventSystem.CurrentSelected == go) EventSystem.SetSelected(null);
    }

    internal void UnloadScene(Scene scene)
    {
        // Destroys at once, without the queue; the copy is needed because each root removes itself
        // from the scene.
        foreach (var root in scene.Roots.ToArray()) ObjectDestroying(root.GameObject);
    }
}
