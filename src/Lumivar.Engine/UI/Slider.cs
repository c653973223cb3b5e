/*
 * Holds a number within a range and shows it through the anchors of a fill and a handle. Pointer
 * input goes through MoveTo, which turns a screen point into a 0..1 part of the track and sets
 * NormalizedValue. That leads through Value to Set, where the number is clamped, compared, drawn
 * and announced. Changes to the range or rounding run the current value through Set again.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;

namespace Lumivar.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along it.
/// Pressing the track jumps to the pointer; pressing the handle keeps the grip offset. Every slider follows the
/// finger that pressed it, so several sliders can be dragged at once. <see cref="OnValueChanged"/> fires only when
/// the value really changes.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1;
    private float value;
    private bool wholeNumbers;
    private AxisDirection direction;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private readonly HandleGrip grip = new();

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        // UpdateVisuals is needed as well, because Set returns early when the value still fits.
        // The handle must move all the same: 5 in 0..10 sits at 0.5, but in 0..20 at 0.25.
        set { minValue = value; Set(this.value, notify: true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); UpdateVisuals(); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); UpdateVisuals(); }
    }

    public AxisDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>Stretched from the minimum end to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Placed at the value; its parent is the area pointer positions are read in.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A minimum above the maximum works
        // too: 2.5 in 10..0 gives 0.75.
        get => Math.Abs(maxValue - minValue) < 1e-9f ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0, 1);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0, 1);
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        // The bounds are put in order first, as Math.Clamp throws when the minimum is above the
        // maximum.
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        // Compared after clamping and rounding, so a drag that stays on the same whole number
        // raises nothing.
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

    /// <summary>
    /// Writes only anchors, so fill and handle follow when their parent is resized. At 0.3
    /// reversed, n is 0.7: the fill covers 0.7..1 and the handle sits at 0.7.
    /// </summary>
    private void UpdateVisuals()
    {
        var axis = direction.Axis();
        var n = NormalizedValue;
        if (direction.Reversed()) n = 1 - n;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (direction.Reversed()) Set(ref min, axis, n);
            else Set(ref max, axis, n);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors get the same n along the track, which pins the handle to one spot;
            // across the track it stays stretched.
            Set(ref min, axis, n);
            Set(ref max, axis, n);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }

        // Hides the method Set inside UpdateVisuals; it changes one coordinate of an anchor, not
        // the slider's value.
        static void Set(ref Vector2 v, int axis, float x)
        {
            if (axis == 0) v.X = x;
            else v.Y = x;
        }
    }

    /// <summary>The rect pointer positions are measured in.</summary>
    private RectTransform Area => handleRect?.Parent ?? fillRect?.Parent ?? Transform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        if (!grip.Press(eventData, handleRect, Area)) MoveTo(eventData.Position);
    }

    /// <summary>
    /// Without the threshold the handle follows the first small movement.
    /// </summary>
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
        if (length <= 0) return;
        // Distance from the low corner of the area, less the grip offset, so a handle caught off
        // centre does not jump.
        var p = local - grip.Offset - r.Min;
        var t = Math.Clamp((axis == 0 ? p.X : p.Y) / length, 0, 1);
        // On a 200 long track over 0..10, a pointer at 50 gives t 0.25 and the value 2.5, which
        // WholeNumbers rounds to 2, the even neighbour.
        NormalizedValue = direction.Reversed() ? 1 - t : t;
    }
}
