/*
 * Holds what EventSystem remembers about a pointer between events; one instance is reused, so
 * handlers that need old values must copy them.
 */
using System.Numerics;
using Lumivar.Engine.Core;

namespace Lumivar.Engine.EventSystems;

/// <summary>The state of one pointer (finger or mouse) as handlers see it.</summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }
    public GameObject? PointerEnter { get; internal set; }
    public GameObject? PointerPress { get; internal set; }
    /// <summary>
    /// The topmost object hit, whereas PointerPress is the object, often an ancestor, that took the
    /// press.
    /// </summary>
    public GameObject? RawPointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public bool UseDragThreshold { get; set; } = true;
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>
    /// The entered object followed by its ancestors, innermost first; EventSystem compares it with
    /// the next chain.
    /// </summary>
    public List<GameObject> Hovered { get; } = new();
    public bool IsPointerMoving => Delta.LengthSquared() > 0;
}
