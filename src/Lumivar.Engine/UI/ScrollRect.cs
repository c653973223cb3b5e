/*
 * Moves a content rect behind a view in answer to drags, the wheel, scrollbars and code, and keeps
 * bars and listeners in step with it. The input handlers work out a new anchored position and hand
 * it to SetContentPosition, while the normalised setters write it directly; both end in AfterMove.
 * LateUpdate runs the motion that needs time: the spring back from an edge, inertia, and measuring
 * the drag speed that inertia later continues. Bounds is the shared measure, giving content and
 * view in the view's space, and CalculateOffset derives from it how far content is out of place.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;

namespace Lumivar.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging and by the scroll wheel, with clamped
/// or elastic edges and inertia that decelerates on the game's unscaled clock. Put a <see cref="RectMask2D"/> and
/// a raycast-target graphic on the viewport so that drags anywhere in it are caught and content is clipped.
/// Controls inside keep working: a press that turns into a drag scrolls instead of clicking.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 velocity;
    private bool dragging;
    /// <summary>
    /// The pointer that owns the drag, so that a second finger cannot move the content;
    /// int.MinValue stands for none.
    /// </summary>
    private int dragPointer = int.MinValue;
    /// <summary>
    /// Content position at the end of the last LateUpdate, from which the next one measures the
    /// drag speed.
    /// </summary>
    private Vector2 prevPosition;
    private Rect prevContentBounds;
    private Rect prevViewBounds;
    /// <summary>
    /// False until NotifyIfChanged has stored bounds once; that first call has nothing to compare
    /// with and raises no event.
    /// </summary>
    private bool hasPrev;
    private Scrollbar? horizontalScrollbar;
    private Scrollbar? verticalScrollbar;
    /// <summary>
    /// Set while UpdateScrollbars writes to the bars. Their OnValueChanged fires then too, and
    /// without this flag a bar that snaps to steps would push its rounded value back into the
    /// content.
    /// </summary>
    private bool updatingScrollbars;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rect when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic return takes (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Part of the speed left after one second of free motion.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per scroll-wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60;

    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public bool IsDragging => dragging;

    /// <summary>Raised with the normalised position whenever content or view moved or changed size.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set
        {
            // The old bar is unhooked before the field changes, or it would go on moving this
            // content. The new bar gets its size and value at once from UpdateScrollbars.
            horizontalScrollbar?.OnValueChanged.RemoveListener(SetHorizontalFromBar);
            horizontalScrollbar = value;
            value?.OnValueChanged.AddListener(SetHorizontalFromBar);
            UpdateScrollbars();
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            verticalScrollbar?.OnValueChanged.RemoveListener(SetVerticalFromBar);
            verticalScrollbar = value;
            value?.OnValueChanged.AddListener(SetVerticalFromBar);
            UpdateScrollbars();
        }
    }

    private void SetHorizontalFromBar(float v)
    {
        if (!updatingScrollbars) SetNormalizedPosition(v, 0);
    }

    private void SetVerticalFromBar(float v)
    {
        if (!updatingScrollbars) SetNormalizedPosition(v, 1);
    }

    private RectTransform View => Viewport ?? Transform;

    /// <summary>0 left … 1 right, 0 bottom … 1 top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float x) => axis == 0 ? v with { X = x } : v with { Y = x };

    /// <summary>
    /// The part of the hidden length that lies before the view's low edge. With a view 0..400 and
    /// content -300..700, hidden is 600 and offset 300, giving 0.5. The result is not clamped, so
    /// elastic overshoot gives values below 0 or above 1.
    /// </summary>
    private float GetNormalizedPosition(int axis)
    {
        if (Content is null) return 0;
        var (content, view) = Bounds();
        var hidden = Get(content.Size, axis) - Get(view.Size, axis);
        var offset = Get(view.Min, axis) - Get(content.Min, axis);
        // Nothing is hidden here, and dividing by it would blow up, so the answer is just one end
        // or the other.
        if (hidden <= 0.001f) return offset > 0.001f ? 1 : 0;
        return offset / hidden;
    }

    /// <summary>
    /// The inverse of GetNormalizedPosition: with 600 hidden and a view starting at 0, a value of
    /// 0.5 wants the content's low edge at -300. It writes the position directly, so it also moves
    /// an axis whose Horizontal or Vertical is off, and a value outside 0..1 goes past the edge.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null) return;
        var (content, view) = Bounds();
        var hidden = Get(content.Size, axis) - Get(view.Size, axis);
        var wantedMin = Get(view.Min, axis) - value * hidden;
        var delta = wantedMin - Get(content.Min, axis);
        if (Math.Abs(delta) < 0.001f) return;
        Content.AnchoredPosition = With(Content.AnchoredPosition, axis, Get(Content.AnchoredPosition, axis) + delta);
        // Otherwise leftover inertia would carry the content away from the position just set.
        velocity = With(velocity, axis, 0);
        AfterMove();
    }

    /// <summary>Content bounds (at least as big as the view, around the content's pivot) and view bounds, in the view's space.</summary>
    private (Rect Content, Rect View) Bounds()
    {
        var view = View;
        var viewRect = view.Rect;
        if (Content is null) return (viewRect, viewRect);
        Matrix3x2.Invert(view.LocalToWorld, out var toView);
        // Content local to world, then world to view local, so scale or rotation between the two
        // is taken into account.
        var m = Content.LocalToWorld * toView;
        var bounds = CanvasRenderer.ScreenBounds(Content.Rect, m);
        var min = bounds.Min;
        var max = bounds.Max;
        var size = bounds.Size;
        // Content smaller than the view is padded to the view's size, shared out by pivot. Content
        // 100 high in a view of 400 with pivot Y 1 gets all 300 below it, so it rests at the top
        // instead of counting as out of place.
        var excess = viewRect.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1 - pivot.X);
        }
        if (excess.Y > 0)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1 - pivot.Y);
        }
        return (Rect.FromMinMax(min, max), viewRect);
    }

    /// <summary>How far content moved by <paramref name="delta"/> would have to move back to sit within the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        // Zero means "in place" to the callers, so unrestricted content is neither clamped nor
        // sprung back.
        if (MovementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        var (content, view) = Bounds();
        var offset = Vector2.Zero;
        var min = content.Min;
        var max = content.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            // Since Bounds makes content at least as big as the view, a gap can open at one end
            // only, apart from rounding. Content 10..1010 in a view 0..400 gives -10. The 0.001
            // margin keeps float noise from waking the spring again and again.
            if (view.XMin - min.X < -0.001f) offset.X = view.XMin - min.X;
            else if (view.XMax - max.X > 0.001f) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (view.YMax - max.Y > 0.001f) offset.Y = view.YMax - max.Y;
            else if (view.YMin - min.Y < -0.001f) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// Turns the distance pulled past an edge into the smaller distance shown, which grows ever
    /// more slowly towards viewSize. Pulling 100 in a view of 400 shows about 48. The sign follows
    /// overStretching.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (Math.Abs(overStretching) * 0.55f / Math.Max(1, viewSize) + 1)) * viewSize * Math.Sign(overStretching);

    /// <summary>
    /// Axes that are switched off keep their current coordinate, whatever the caller computed. An
    /// unchanged position returns before any bar or listener is touched.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        AfterMove();
    }

    private void AfterMove()
    {
        UpdateScrollbars();
        NotifyIfChanged();
    }

    /// <summary>
    /// A press stops content that is still gliding, even if no drag follows.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null || dragging) return;
        // From the press, so the content moves exactly with the finger (the drag threshold is not lost).
        if (!View.ScreenPointToLocalPoint(eventData.PressPosition, out var local)) return;
        dragPointer = eventData.PointerId;
        pointerStart = local;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.PointerId != dragPointer || Content is null) return;
        if (!View.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        // Worked out from the press each time, not added to the last position, so errors do not
        // build up and the rubber effect is not applied on top of itself.
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // First back to the edge, then for elastic part of the pull is given back. Pulled 100 past
        // the left edge of a 400 view, offset.X is -100 and RubberDelta about -48, so the content
        // ends 48 past the edge.
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = View.Rect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// Velocity is left as it is, so LateUpdate can carry on with the speed of the drag.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != dragPointer) return;
        dragging = false;
        dragPointer = int.MinValue;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        var delta = eventData.ScrollDelta;
        // Wheel up shows what is above: content moves down.
        delta.Y = -delta.Y;
        // With one axis on, the stronger wheel direction drives it, so a sideways wheel also
        // scrolls a vertical list: (3, 1) becomes (0, 3).
        if (Vertical && !Horizontal)
        {
            if (Math.Abs(delta.X) > Math.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (Math.Abs(delta.Y) > Math.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only clamped content is held here; elastic content may overshoot and is brought back by
        // LateUpdate.
        if (MovementType == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    /// <summary>
    /// Ends the drag without waiting for OnEndDrag, so a view enabled again starts at rest.
    /// </summary>
    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var dt = World.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = Get(velocity, axis);
                var o = Get(offset, axis);
                var p = Get(position, axis);
                // Out of bounds, the spring takes over from inertia on that axis. It works on the
                // same velocity, so a glide that crosses an edge turns into the return without a
                // jump in speed.
                if (MovementType == ScrollMovement.Elastic && o != 0)
                {
                    p = SmoothDamp.Step(p, p + o, ref v, Elasticity, dt);
                    if (Math.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising to the power dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 is 135 after one second, in one step or many. Below 1
                    // unit per second it is cut to 0, as the decay alone would hardly end.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (Math.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                velocity = With(velocity, axis, v);
                position = With(position, axis, p);
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                // Checked after the step, so fast content stops at the edge within the same frame;
                // only the axis that hit loses its speed.
                var back = CalculateOffset(position - Content.AnchoredPosition);
                position += back;
                if (back.X != 0) velocity.X = 0;
                if (back.Y != 0) velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            var now = (Content.AnchoredPosition - prevPosition) / dt;
            // Blending evens out jumpy pointer steps, and holding still before release lets the
            // speed fade. A frame of 0.1 s or longer takes the new speed outright.
            velocity = Vector2.Lerp(velocity, now, Math.Min(1, dt * 10));
        }
        // Repeated even without movement, since the content or view may have changed size.
        UpdateScrollbars();
        NotifyIfChanged();
        prevPosition = Content.AnchoredPosition;
    }

    private void NotifyIfChanged()
    {
        if (Content is null) return;
        var (content, view) = Bounds();
        if (hasPrev && content == prevContentBounds && view == prevViewBounds) return;
        var first = !hasPrev;
        hasPrev = true;
        // Stored before the event is raised, so a listener that moves the content is compared with
        // the new bounds and does not repeat this same change.
        prevContentBounds = content;
        prevViewBounds = view;
        if (!first) OnValueChanged.Invoke(NormalizedPosition);
    }

    private void UpdateScrollbars()
    {
        if (Content is null || (horizontalScrollbar is null && verticalScrollbar is null)) return;
        var (content, view) = Bounds();
        updatingScrollbars = true;
        try
        {
            if (horizontalScrollbar is not null)
            {
                // The visible part of the content: 400 of 1000 gives 0.4, and pulled 50 past an
                // edge 0.35.
                horizontalScrollbar.Size = content.Width > 0 ? Math.Clamp((view.Width - Overshoot(content, view, 0)) / content.Width, 0, 1) : 1;
                horizontalScrollbar.Value = GetNormalizedPosition(0);
            }
            if (verticalScrollbar is not null)
            {
                verticalScrollbar.Size = content.Height > 0 ? Math.Clamp((view.Height - Overshoot(content, view, 1)) / content.Height, 0, 1) : 1;
                verticalScrollbar.Value = GetNormalizedPosition(1);
            }
        }
        finally
        {
            // In a finally, because a throwing listener would otherwise leave the bars unable to
            // move the content.
            updatingScrollbars = false;
        }
    }

    /// <summary>How far content is pulled past an edge (elastic), which shortens the handle.</summary>
    private static float Overshoot(Rect content, Rect view, int axis)
    {
        // Each gap is positive only when the content's edge has come inside the view; the caller's
        // sum ignores negative ones.
        var lo = Get(content.Min, axis) - Get(view.Min, axis);
        var hi = Get(view.Max, axis) - Get(content.Max, axis);
        return Math.Max(0, lo) + Math.Max(0, hi);
    }
}
