/*
 * Turns a sideways drag of the handle into a panel width. The drag events only move the handle,
 * clamped in screen pixels; LateUpdate then derives the width from wherever the handle stands, so
 * a handle placed by OnEnable sizes the panel too.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>
/// The handle on the route-map panel's edge: dragging it sideways sets the panel's width. Positions are screen
/// pixels, so the bounds hold whatever the window's size.
/// </summary>
public sealed class DraggableButton : Behaviour, IBeginDragHandler, IDragHandler
{
    public const float LeftBound = 260;

    public RectTransform? 线路图容器 { get; set; }
    public RectTransform? 容器表现显示Obj { get; set; }
    public float minx { get; private set; } = LeftBound;
    public float maxX { get; private set; }

    protected override void OnEnable()
    {
        minx = LeftBound;
        if (容器表现显示Obj is not null) Transform.Position = 容器表现显示Obj.Position;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Taken afresh at each drag start, so a resized window counts from the next drag.
        maxX = World.Screen.Width / 2.5f;
        MoveTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => MoveTo(eventData.Position);

    private void MoveTo(Vector2 screenPoint)
    {
        // Math.Clamp throws when max is below min: a 600-pixel screen gives maxX 240, so the
        // handle stays at 260.
        var x = Math.Clamp(screenPoint.X, minx, Math.Max(minx, maxX));
        Transform.Position = new Vector2(x, Transform.Position.Y);
    }

    protected override void LateUpdate()
    {
        if (线路图容器 is null) return;
        var root = Transform;
        while (root.Parent is not null) root = root.Parent;
        // Screen pixels become canvas units: 520 pixels at scale 2 give width 260.
        var scale = root.GameObject.GetComponent<Canvas>()?.ScaleFactor ?? 1;
        var width = Transform.Position.X / scale;
        if (线路图容器.SizeDelta.X != width) 线路图容器.SizeDelta = new Vector2(width, 线路图容器.SizeDelta.Y);
    }
}
