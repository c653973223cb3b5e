using Lumivar.Engine.EventSystems;

namespace Lumivar.Engine.UI;

/// <summary>
/// Base of the controls: interactable or not (itself and through every <see cref="CanvasGroup"/> above it), tracks
/// the pointers over and pressing it, and tints its target graphic by state, fading on the game's unscaled clock.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private readonly HashSet<int> inside = new();
    private readonly HashSet<int> down = new();
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeElapsed;
    private bool fadeStarted;
    // The tint a finished fade rests at, worked out once; null while a fade runs.
    private Color? faded;
    private float restDuration;
    private float restElapsed;
    private bool groupsAllow;
    private long groupsLayout = -1;
    private long groupsVersion = -1;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; taken from the object itself when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>True while the event system has this control selected.</summary>
    public bool IsSelected { get; private set; }

    /// <summary>Interactable, enabled and not locked by a canvas group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && GroupsAllowInteraction();

    // What the canvas groups above allow, kept while the hierarchy (the layout version) and the groups' settings stand.
    private bool GroupsAllowInteraction()
    {
        var world = World;
        if (groupsLayout != world.LayoutVersion || groupsVersion != world.CanvasGroupVersion)
        {
            groupsAllow = CanvasGroup.AllowsInteraction(Transform);
            groupsLayout = world.LayoutVersion;
            groupsVersion = world.CanvasGroupVersion;
        }
        return groupsAllow;
    }

    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (down.Overlaps(inside)) return SelectionState.Pressed;
            return inside.Count > 0 ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>A pointer that pressed this control is still down (over it or not).</summary>
    protected bool IsPointerDown => down.Count > 0;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => ApplyTint(instant: true);

    protected override void OnDisable()
    {
        inside.Clear();
        down.Clear();
        fadeStarted = false;
    }

    protected override void Update() => ApplyTint(instant: false);

    private void ApplyTint(bool instant)
    {
        var target = TargetGraphic;
        if (target is null || target.IsDestroyed) return;
        if (Transition != SelectionTransition.ColorTint)
        {
            target.Tint = Color.White;
            return;
        }
        var colors = Colors;
        var wanted = colors.For(State);
        if (!fadeStarted || wanted != fadeTo)
        {
            fadeFrom = fadeStarted ? target.Tint : wanted;
            fadeTo = wanted;
            fadeElapsed = 0;
            fadeStarted = true;
            faded = null;
        }
        if (instant || colors.FadeDuration <= 0) fadeElapsed = colors.FadeDuration;
        else fadeElapsed += World.Time.UnscaledDeltaTime;
        if (faded is { } rest && colors.FadeDuration == restDuration && fadeElapsed >= restElapsed)
        {
            target.Tint = rest;
            return;
        }
        var t = colors.FadeDuration <= 0 ? 1 : fadeElapsed / colors.FadeDuration;
        var tint = Color.Lerp(fadeFrom, fadeTo, t);
        target.Tint = tint;
        if (t >= 1)
        {
            // Past its end a fade gives this same colour every frame.
            faded = tint;
            restDuration = colors.FadeDuration;
            restElapsed = fadeElapsed;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData) => down.Add(eventData.PointerId);

    public virtual void OnPointerUp(PointerEventData eventData) => down.Remove(eventData.PointerId);

    public virtual void OnPointerEnter(PointerEventData eventData) => inside.Add(eventData.PointerId);

    public virtual void OnPointerExit(PointerEventData eventData) => inside.Remove(eventData.PointerId);

    public virtual void OnSelect(BaseEventData eventData) => IsSelected = true;

    public virtual void OnDeselect(BaseEventData eventData) => IsSelected = false;

    /// <summary>Makes this the event system's selected object (text inputs take the keyboard).</summary>
    public void Select() => World.EventSystem.SetSelected(GameObject);
}
