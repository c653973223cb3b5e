using System.Diagnostics.CodeAnalysis;
using Lumivar.Engine.Scheduling;

namespace Lumivar.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. Lifecycle, in order: Awake, OnEnable, Start (before the first
/// fixed step or frame it takes part in), FixedUpdate / Update / LateUpdate, OnDisable, OnDestroy.
/// </summary>
public abstract class Component : SceneObject
{
    private bool enabled = true;
    internal bool Awoken;
    internal bool HasStarted;
    internal bool EnabledCalled;

    public GameObject GameObject { get; internal set; } = null!;
    public RectTransform Transform => GameObject.Transform;
    public Game World => GameObject.World;
    public GameTime Time => GameObject.World.Time;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject.World.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && enabled && GameObject.ActiveInHierarchy;

    /// <summary>Sets a value layout reads; a change makes the next layout pass run.</summary>
    private protected void SetLayoutInput<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value)) LayoutInputChanged();
        field = value;
    }

    /// <summary>Something layout reads changed; the next layout pass runs.</summary>
    // Not yet on an object (an initialiser before AddComponent): adding it counts as the change.
    private protected void LayoutInputChanged() => GameObject?.World.MarkLayoutChanged();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Lets go of what the component holds (textures). Called once when it is destroyed, also when it never woke,
    /// so a hold taken before Awake is not kept for ever.
    /// </summary>
    internal virtual void ReleaseHolds() { }

    /// <summary>Called when the object's rect changed size (layout, screen resize).</summary>
    protected virtual void OnRectTransformDimensionsChange() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component: it stops when the object is deactivated or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator<object?> routine) => World.Scheduler.StartRoutine(routine, this);
    [SuppressMessage("Performance", "CA1822", Justification = "Stopped through the owner, like it was started.")]
    public void StopCoroutine(Routine? routine) => routine?.Stop();
    public void StopAllCoroutines() => World.Scheduler.StopRoutinesOf(this);

    public ScheduledCall Invoke(Action action, float delay) => World.Scheduler.Delay(delay, action, this);
    public ScheduledCall InvokeRepeating(Action action, float delay, float interval) => World.Scheduler.Repeat(delay, interval, action, this);
    public void CancelInvoke() => World.Scheduler.CancelCallsOf(this);

    // The frame loop calls the lifecycle through these, so subclasses only ever override protected members.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnRectTransformDimensionsChange() => OnRectTransformDimensionsChange();
}
