/*
 * Process feeds each input event to Down, Move, Up or Scroll, which work on one PointerEventData
 * kept per pointer id. Down records what is pressed and what could be dragged, Move turns travel
 * into a drag, and Up settles the click and the end of the drag, then clears that state. All three
 * go through Locate first, which raycasts the canvases and sends exit and enter, so handlers see
 * the current hit. ExecuteEvents does the delivery. The raycast lists are shared by all calls, so
 * raycasts must not overlap.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.EventSystems;

/// <summary>
/// Turns raw pointer events into user-interface events: down, up, click, enter, exit, begin drag, drag, end drag
/// and scroll, for several pointers at once. Events are handled one by one in arrival order, so a press and a
/// release within one frame still make a click.
/// </summary>
public sealed class EventSystem
{
    private readonly Game world;
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly BaseEventData selectionData;
    /// <summary>
    /// Reused by Locate and RaycastTop. Both take the top hit and clear the list before any handler
    /// runs, so a handler may raycast again.
    /// </summary>
    private readonly List<RaycastResult> scratchHits = new();
    private readonly List<RectTransform> roots = new();
    private readonly List<int> rootOrders = new();

    internal EventSystem(Game world)
    {
        this.world = world;
        selectionData = new BaseEventData(this);
    }

    /// <summary>Screen pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10;

    public GameObject? CurrentSelected { get; private set; }

    public IReadOnlyDictionary<int, PointerEventData> Pointers => pointers;

    /// <summary>True when a pointer holds a press on <paramref name="go"/> (asked every frame, so no query objects).</summary>
    public bool IsPressedByAnyPointer(GameObject go)
    {
        foreach (var p in pointers.Values)
            if (p.PointerPress == go) return true;
        return false;
    }

    /// <summary>True when a pointer is dragging <paramref name="go"/>.</summary>
    public bool IsDraggedByAnyPointer(GameObject go)
    {
        foreach (var p in pointers.Values)
            if (p.Dragging && p.PointerDrag == go) return true;
        return false;
    }

    /// <summary>
    /// CurrentSelected changes before the callbacks, so both OnDeselect and OnSelect already see
    /// the new selection. Selecting the same object again sends nothing, and null only deselects.
    /// </summary>
    public void SetSelected(GameObject? go)
    {
        if (go == CurrentSelected) return;
        var old = CurrentSelected;
        CurrentSelected = go;
        if (old is not null) ExecuteEvents.Execute<IDeselectHandler>(old, selectionData, (h, d) => h.OnDeselect(d));
        if (go is not null) ExecuteEvents.Execute<ISelectHandler>(go, selectionData, (h, d) => h.OnSelect(d));
    }

    /// <summary>Every raycast-target graphic under the screen point, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        RaycastAll(screenPoint, hits);
        return hits;
    }

    /// <summary>The same into <paramref name="hits"/> (cleared first), for callers that ask every frame.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> hits)
    {
        hits.Clear();
        var depth = 0;
        world.CollectDrawRoots(roots, rootOrders);
        foreach (var root in roots)
        {
            var canvas = root.GameObject.GetComponent<Canvas>();
            if (canvas is null || !canvas.IsActiveAndEnabled) continue;
            Walk(root, canvas.SortingOrder, screenPoint, hits, ref depth);
        }
        // Cleared so the list does not keep transforms alive between raycasts.
        roots.Clear();
        // Higher sorting order wins, then the later-drawn graphic: order 1 at depth 2 comes before
        // order 0 at depth 5. Depths within one raycast differ, so the unstable sort has no ties
        // to shuffle.
        hits.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? b.SortingOrder.CompareTo(a.SortingOrder) : b.Depth.CompareTo(a.Depth));
    }

    /// <summary>
    /// Visits an object's own graphics before its children, so children get larger depths and count
    /// as being on top. An inactive object cuts off its whole subtree.
    /// </summary>
    private static void Walk(RectTransform t, int order, Vector2 screenPoint, List<RaycastResult> hits, ref int depth)
    {
        if (!t.GameObject.ActiveSelf) return;
        var go = t.GameObject;
        // A root's canvas order was already passed in, so only nested canvases are looked up. An
        // enabled one replaces the order for its subtree, while a disabled one leaves the
        // inherited order.
        var nested = t.Parent is null || !go.MayHaveCanvas ? null : go.GetComponent<Canvas>();
        if (nested is not null && nested.IsActiveAndEnabled) order = nested.SortingOrder;
        foreach (var c in go.ComponentList)
        {
            if (c is not Graphic g || !g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            // Counted before the hit test, so depth reflects walk order whether or not the point
            // hits.
            depth++;
            if (CanvasGroup.AllowsRaycasts(t) && g.Raycast(screenPoint))
                hits.Add(new RaycastResult(go, g, order, depth, screenPoint));
        }
        foreach (var child in t.ChildList) Walk(child, order, screenPoint, hits, ref depth);
    }

    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, scratchHits);
        var top = scratchHits.Count > 0 ? scratchHits[0].GameObject : null;
        scratchHits.Clear();
        return top;
    }

    /// <summary>True when a pointer is over any user-interface object.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => RaycastTop(screenPoint) is not null;

    internal void Process(List<InputEvent> events)
    {
        foreach (var e in events)
        {
            switch (e)
            {
                case PointerDownEvent d: Down(d.PointerId, d.Position); break;
                case PointerMoveEvent m: Move(m.PointerId, m.Position); break;
                case PointerUpEvent u: Up(u.PointerId, u.Position, cancelled: false); break;
                case PointerCancelEvent c:
                    // A cancel ends the pointer at its last known position and never clicks.
                    // Pointers without an entry are ignored.
                    if (pointers.TryGetValue(c.PointerId, out var p)) Up(c.PointerId, p.Position, cancelled: true);
                    break;
                case ScrollEvent s: Scroll(s); break;
            }
        }
        // A destroyed selection is dropped without OnDeselect. This runs after the events, so the
        // update below goes to whatever they left selected, once per Process call.
        if (CurrentSelected is not null && CurrentSelected.IsDestroyed) CurrentSelected = null;
        if (CurrentSelected is not null)
        {
            selectionData.Reset();
            ExecuteEvents.Execute<IUpdateSelectedHandler>(CurrentSelected, selectionData, (h, d) => h.OnUpdateSelected(d));
        }
    }

    /// <summary>
    /// Creates the entry on first use and clears its used flag. Press, drag and hover state carry
    /// over from earlier events.
    /// </summary>
    private PointerEventData Data(int id)
    {
        if (!pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(this) { PointerId = id };
            pointers[id] = data;
        }
        data.Reset();
        return data;
    }

    private void Locate(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        RaycastAll(position, scratchHits);
        data.PointerCurrentRaycast = scratchHits.Count > 0 ? scratchHits[0] : default;
        scratchHits.Clear();
        EnterExit(data, data.PointerCurrentRaycast.GameObject);
    }

    private void Down(int id, Vector2 position)
    {
        var data = Data(id);
        // Set before Locate so that enter and exit handlers see a zero delta instead of a jump
        // from the pointer's previous position.
        data.Position = position;
        Locate(data, position);
        data.Delta = Vector2.Zero;
        data.PressPosition = position;
        data.EligibleForClick = true;
        data.Dragging = false;
        // Each press starts with the threshold; a control may lift it for this press only (sliders).
        data.UseDragThreshold = true;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        var hit = data.PointerCurrentRaycast.GameObject;

        // The nearest object upward with an active ISelectHandler becomes selected. A press where
        // none is found gives null and so clears the selection.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (selectable != CurrentSelected) SetSelected(selectable);

        // The object that handles the down takes the press. If none does, the nearest click
        // handler takes it, so a control that only implements IPointerClickHandler can still be
        // clicked.
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, data, (h, d) => h.OnPointerDown((PointerEventData)d))
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        data.PointerPress = pressed;
        data.RawPointerPress = hit;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        // Sent before any movement is measured, which lets the handler turn UseDragThreshold off
        // in time for the first Move.
        if (data.PointerDrag is not null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, (h, d) => h.OnInitializePotentialDrag((PointerEventData)d));
    }

    private void Move(int id, Vector2 position)
    {
        if (!pointers.TryGetValue(id, out var data))
        {
            // A mouse moving with no button down only hovers.
            if (id != 0) return;
            data = Data(id);
            // A new entry starts at this position, so its first delta is zero.
            data.Position = position;
        }
        data.Reset();
        Locate(data, position);
        if (data.PointerDrag is null || data.PointerDrag.IsDestroyed) return;
        // Distance is measured from the press point, so slow movement adds up. With a threshold of
        // 10, a press at (100, 100) starts dragging at (106, 108), exactly 10 away, but not at
        // (103, 104).
        if (!data.Dragging && (!data.UseDragThreshold || Vector2.Distance(data.PressPosition, position) >= DragThreshold))
        {
            // Dragging is still false while OnBeginDrag runs; the first OnDrag follows within the
            // same move.
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, data, (h, d) => h.OnBeginDrag((PointerEventData)d));
            data.Dragging = true;
            // When another object owns the drag, such as a parent of the pressed one, the pressed
            // object gets its up now and loses the click. When both are the same object, the press
            // stays and can still click.
            if (data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, data, (h, d) => h.OnPointerUp((PointerEventData)d));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging)
            ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, data, (h, d) => h.OnDrag((PointerEventData)d));
    }

    private void Up(int id, Vector2 position, bool cancelled)
    {
        if (!pointers.TryGetValue(id, out var data)) return;
        data.Reset();
        Locate(data, position);
        // Up goes out even for a cancelled press, so a control can leave its pressed state. The
        // order is up, click, end drag.
        ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, data, (h, d) => h.OnPointerUp((PointerEventData)d));
        // The click needs the release to resolve to the pressed object: pressing a button's label
        // and releasing on its icon both lead up to the button, so it clicks. Releasing outside
        // does not.
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(data.PointerCurrentRaycast.GameObject);
        if (!cancelled && data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(data.PointerPress, data, (h, d) => h.OnPointerClick((PointerEventData)d));
        if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, data, (h, d) => h.OnEndDrag((PointerEventData)d));
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        // Pointer 0 keeps its entry and hover after release, because it can go on moving
        // unpressed.
        if (id != 0)
        {
            // A lifted finger hovers nothing.
            EnterExit(data, null);
            pointers.Remove(id);
        }
    }

    private void Scroll(ScrollEvent s)
    {
        // Scrolling has its own entry under id -1 and skips Locate, so it leaves the press, drag
        // and hover state of other pointers alone.
        var data = Data(-1);
        data.Position = s.Position;
        data.ScrollDelta = s.Delta;
        var hit = RaycastTop(s.Position);
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, data, (h, d) => h.OnScroll((PointerEventData)d));
    }

    /// <summary>
    /// Compares the old and new ancestor chains, so shared ancestors get no event: moving from
    /// button A to button B in panel P exits A and enters B, while P hears nothing. Exits run from
    /// the innermost object outward, enters from the outermost inward.
    /// </summary>
    private static void EnterExit(PointerEventData data, GameObject? newEnter)
    {
        if (newEnter == data.PointerEnter) return;
        var newChain = new List<GameObject>();
        for (var t = newEnter?.Transform; t is not null; t = t.Parent) newChain.Add(t.GameObject);
        foreach (var old in data.Hovered.ToArray())
        {
            if (newChain.Contains(old)) continue;
            ExecuteEvents.Execute<IPointerExitHandler>(old, data, (h, d) => h.OnPointerExit((PointerEventData)d));
        }
        var oldChain = data.Hovered.ToList();
        // Updated between the two passes: exit handlers still see the old hover state, enter
        // handlers the new one.
        data.Hovered.Clear();
        data.Hovered.AddRange(newChain);
        data.PointerEnter = newEnter;
        for (var i = newChain.Count - 1; i >= 0; i--)
        {
            if (oldChain.Contains(newChain[i])) continue;
            ExecuteEvents.Execute<IPointerEnterHandler>(newChain[i], data, (h, d) => h.OnPointerEnter((PointerEventData)d));
        }
    }
}
