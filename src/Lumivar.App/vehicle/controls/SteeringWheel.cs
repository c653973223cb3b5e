using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Controls;

/// <summary>
/// The steering wheel: a finger dragged about the wheel's centre turns it (clockwise along the rim turns right),
/// within ±<see cref="maximumSteeringAngle"/> degrees. Within 20 units of the centre a drag does not turn it; a second
/// finger freezes it; released, it returns to the middle at <see cref="wheelReleasedSpeed"/> degrees per second,
/// which the car sets every physics step.
/// </summary>
public sealed class SteeringWheel : Behaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler
{
    /// <summary>Drags closer than this to the centre (in layout units) do not turn the wheel: the angle is unsteady there.</summary>
    public const float DeadZone = 20;

    public Graphic UI_Element = null!;
    public float maximumSteeringAngle = 520;
    public float wheelReleasedSpeed = 700;
    public float wheelAngle;
    public float wheelAngle_Abs;
    public float wheelPrevAngle;
    public bool wheelBeingHeld;
    public RectTransform rectT = null!;
    public int touchCount;
    public Vector2 centerPoint;
    public Vector2[] corners = new Vector2[4];
    public Vector2 pointerPos;

    private readonly List<int> fingers = new();

    /// <summary>Degrees, positive to the right.</summary>
    public float GetAngle() => wheelAngle;

    /// <summary>The angle as a share of the limit, −1..1.</summary>
    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    protected override void Awake()
    {
        UI_Element ??= GetComponent<Graphic>()!;
        rectT = Transform;
    }

    protected override void Start() => MeasureCentre();

    /// <summary>
    /// The wheel's screen centre. Measured again at every first touch, not only at start: the window can be resized
    /// and the settings move and scale the wheel, and a stale centre would steer the wrong way.
    /// </summary>
    private void MeasureCentre()
    {
        corners = rectT.GetWorldCorners();
        centerPoint = (corners[0] + corners[2]) / 2;
    }

    /// <summary>Unsigned angle in degrees between screen-up and the pointer as seen from the centre.</summary>
    private float AngleOf(Vector2 pointer)
    {
        var d = pointer - centerPoint;
        if (d.LengthSquared() < 1e-12f) return 0;
        var cos = Math.Clamp(d.Y / d.Length(), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    private float Scale => rectT.Canvas?.ScaleFactor is > 0 and var s ? s : 1;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        touchCount++;
        fingers.Add(eventData.PointerId);
        Debug.Log("PressEvent         Input.touchCount:" + World.Input.TouchCount + "       Input.GetMouseButton(0):" + World.Input.Touches.Any(t => t.FingerId == 0));
        if (touchCount > 1) return;
        MeasureCentre();
        wheelBeingHeld = true;
        wheelPrevAngle = AngleOf(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (touchCount > 1 || fingers.Count == 0 || fingers[0] != eventData.PointerId) return;
        DragStep(eventData.Position);
    }

    private void DragStep(Vector2 position)
    {
        pointerPos = position;
        var a = AngleOf(position);
        if (Vector2.Distance(position, centerPoint) / Scale > DeadZone)
        {
            if (position.X > centerPoint.X) wheelAngle += a - wheelPrevAngle;
            else wheelAngle -= a - wheelPrevAngle;
        }
        wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = a;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var index = fingers.IndexOf(eventData.PointerId);
        if (index < 0) return;
        touchCount--;
        fingers.RemoveAt(index);
        if (index == 0 && touchCount == 0) DragStep(eventData.Position);
        if (touchCount > 0)
        {
            // The finger left on the wheel holds it from where it is now, so the wheel does not jump.
            if (index == 0 && World.EventSystem.Pointers.TryGetValue(fingers[0], out var other))
                wheelPrevAngle = AngleOf(other.Position);
            return;
        }
        wheelBeingHeld = false;
    }

    protected override void Update()
    {
        if (touchCount > 1) return;
        if (!wheelBeingHeld && MathF.Abs(wheelAngle) > 1e-4f)
        {
            var step = wheelReleasedSpeed * Time.DeltaTime;
            if (MathF.Abs(wheelAngle) > step) wheelAngle -= MathF.Sign(wheelAngle) * step;
            else wheelAngle = 0;
        }
        rectT.LocalEulerZ = -wheelAngle;
        wheelAngle_Abs = MathF.Abs(wheelAngle);
    }
}
