using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;

namespace Lumivar.Engine.UI;

/// <summary>
/// A scroll position 0..1 with a handle whose length is <see cref="Size"/> of the track. Dragging the handle moves
/// it with the finger; pressing the track brings the handle's centre to the pointer.
/// </summary>
public sealed class Scrollbar : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float value;
    private float size = 0.2f;
    private int steps;
    private AxisDirection direction;
    private RectTransform? handleRect;
    private readonly HandleGrip grip = new();

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public AxisDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>Length of the handle as a part of the track, 0..1.</summary>
    public float Size
    {
        get => size;
        set { size = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1); UpdateVisuals(); }
    }

    /// <summary>0 (or 1) for a continuous value, otherwise the number of positions it snaps to.</summary>
    public int NumberOfSteps
    {
        get => steps;
        set { steps = Math.Max(0, value); Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float input, bool notify)
    {
        var v = Math.Clamp(float.IsNaN(input) ? 0 : input, 0, 1);
        if (steps > 1) v = MathF.Round(v * (steps - 1)) / (steps - 1);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (handleRect is null) return;
        var axis = direction.Axis();
        var start = value * (1 - size);
        if (direction.Reversed()) start = 1 - size - start;
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (axis == 0) { min.X = start; max.X = start + size; }
        else { min.Y = start; max.Y = start + size; }
        handleRect.AnchorMin = min;
        handleRect.AnchorMax = max;
    }

    private RectTransform Area => handleRect?.Parent ?? Transform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        if (!grip.Press(eventData, handleRect, Area)) MoveTo(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || !grip.Holds(eventData)) return;
        MoveTo(eventData.Position);
    }

    private void MoveTo(Vector2 screenPoint)
    {
        var area = Area;
        if (!area.ScreenPointToLocalPoint(screenPoint, out var local)) return;
        var r = area.Rect;
        var axis = direction.Axis();
        var length = axis == 0 ? r.Width : r.Height;
        var free = length * (1 - size);
        if (free <= 0) return;
        // Where the handle's near end would be with its centre at the pointer (less the grip).
        var centre = local - grip.Offset - r.Min;
        var nearEnd = (axis == 0 ? centre.X : centre.Y) - length * size / 2;
        var t = Math.Clamp(nearEnd / free, 0, 1);
        Value = direction.Reversed() ? 1 - t : t;
    }
}
