using System.Numerics;
using Lumivar.App.Vehicle;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// Works the road-exam scene's on-screen controls with virtual fingers, the way a learner's fingers would: pedals
/// are pushed and held, the wheel is turned along its rim, the stalk is swiped, the gear knob is dragged, buttons
/// are tapped. Each operation becomes a short gesture of pointer events, one step per frame; call
/// <see cref="BeforeFrame"/> once before every frame. Pushes, turns and drags move at a pace of scene time (as at
/// 60 frames a second: a pedal in 5 frames, the rim 5° and a knob 8 pixels a frame), so a gesture takes as long
/// with uneven frames as with even ones.
/// </summary>
public sealed class DriveHands
{
    /// <summary>Frames (of 60 a second) from the start of a tap to its click, and of a swipe to its release.</summary>
    public const int TapFrames = 1, SwipeFrames = 2;

    /// <summary>Frames from the start of a push or turn to the control's first move, when no finger of it is down yet.</summary>
    public const int TakeHoldFrames = 1;

    // Moves of a drag past the event system's drag threshold and the frame after it.
    private const int KnobCatchSteps = 2;

    private const int ClutchFinger = 11, BrakeFinger = 12, ThrottleFinger = 13, WheelFinger = 14, StalkFinger = 15,
        GearFinger = 16, SelectorFinger = 17, HornFinger = 18, TapFinger = 19;

    private readonly Game game;
    private readonly AnaloginteractionMgr mgr;
    private readonly ExaminationitemsMgr exam;
    private readonly Dictionary<int, IEnumerator<bool>> gestures = new();
    private readonly Dictionary<int, Vector2> held = new();
    private readonly HashSet<int> moving = new();
    private float wheelRim;
    private int wheelFinger = WheelFinger;
    private int taps;
    private DriveOperation? applying;

    public DriveHands(Game game, AnaloginteractionMgr mgr, ExaminationitemsMgr exam)
    {
        this.game = game;
        this.mgr = mgr;
        this.exam = exam;
    }

    /// <summary>Lines about operations that could not be carried out (a hidden control, a locked button).</summary>
    public List<string> Problems { get; } = new();

    /// <summary>True while some gesture still has steps to make.</summary>
    public bool Busy => gestures.Count > 0;

    /// <summary>True from a jump's operation until its item is chosen: the video moves then, and times after it count from there.</summary>
    public bool Jumping { get; private set; }

    public void Apply(DriveOperation o)
    {
        applying = o;
        try
        {
            Operate(o);
        }
        finally
        {
            applying = null;
        }
    }

    private void Operate(DriveOperation o)
    {
        switch (o.op)
        {
            case "start":
                var button = DriveScript.Text(o) == "simple" ? mgr.simpleBtn : mgr.startGameBtn;
                if (!button.IsInteractable()) Problems.Add($"{o}: the {DriveScript.Text(o)} mode button cannot be pressed now");
                Tap(button.Transform);
                break;
            case "clutch":
                Pedal(ClutchFinger, mgr.clutch离合, o);
                break;
            case "brake":
                Pedal(BrakeFinger, mgr.footbrake脚刹, o);
                break;
            case "throttle":
                Pedal(ThrottleFinger, mgr.throttle油门, o);
                break;
            case "wheel":
                if (o.release) Start(WheelFinger, LiftSteps(wheelFinger));
                else Start(WheelFinger, TurnWheel((float)DriveScript.Number(o)!.Value));
                break;
            case "stalk":
                Start(StalkFinger, Swipe(DriveScript.Text(o) == "up" ? 130 : -130));
                break;
            case "gear":
                var stick = mgr.stickshift_Control;
                Start(GearFinger, Drag(GearFinger, StickPath(stick, Screen(stick.rt), stick.当前所在档位, DriveScript.Text(o)!)));
                break;
            case "gearTap":
                var index = Array.IndexOf(Stickshift_Control.GearOrder, DriveScript.Text(o));
                TapIfShown(mgr.stickshift_Control.档位切换按钮, index, o);
                break;
            case "selector":
                var selector = mgr.gearsDangWei_Control;
                var to = Enum.Parse<GearsDangWei_Control.currentGears>(DriveScript.Text(o)!);
                Start(SelectorFinger, Drag(SelectorFinger, SelectorPath(selector, Screen(selector.rt), to)));
                break;
            case "selectorTap":
                TapIfShown(mgr.gearsDangWei_Control.档位切换按钮, (int)Enum.Parse<GearsDangWei_Control.currentGears>(DriveScript.Text(o)!), o);
                break;
            case "handbrake":
                SetToggle(mgr.handbrake手刹, DriveScript.Bool(o)!.Value, o);
                break;
            case "door":
                SetToggle(mgr.door_开关, DriveScript.Bool(o)!.Value, o);
                break;
            case "engine":
                SetToggle(mgr.startingcarTog启动按钮, DriveScript.Bool(o)!.Value, o);
                break;
            case "horn":
                if (DriveScript.Bool(o)!.Value) Start(HornFinger, Hold(HornFinger, Screen(mgr.喇叭按下.Transform)));
                else Lift(HornFinger);
                break;
            case "jump":
                Jumping = true;
                Start(TapFinger, Jump((int)DriveScript.Number(o)!.Value));
                break;
        }
    }

    public void BeforeFrame()
    {
        foreach (var (finger, gesture) in gestures.ToArray())
        {
            if (gesture.MoveNext() && gesture.Current)
            {
                moving.Add(finger);
                continue;
            }
            gestures.Remove(finger);
            moving.Remove(finger);
        }
    }

    /// <summary>Lifts every finger still down.</summary>
    public void LiftAll()
    {
        foreach (var finger in held.Keys.ToArray()) Lift(finger);
        BeforeFrame();
    }

    private static Vector2 Screen(RectTransform t) => InputDriver.CentreOf(t);

    /// <summary>The knob's way from <paramref name="at"/> (in gear <paramref name="from"/>) to a gear's slot, through the gate's corners as a hand moves a lever along its H pattern.</summary>
    public static List<Vector2> StickPath(Stickshift_Control stick, Vector2 at, string from, string to)
    {
        var path = new List<Vector2> { at };
        path.AddRange(stick.Waypoints(from, to).Select(Screen));
        path.Add(Screen(stick.SlotOf(to)));
        return path;
    }

    /// <summary>The selector knob's way from <paramref name="at"/> straight to a position's slot.</summary>
    public static List<Vector2> SelectorPath(GearsDangWei_Control selector, Vector2 at, GearsDangWei_Control.currentGears to) => [at, Screen(selector.SlotOf(to))];

    /// <summary>Frames (of 60 a second) from the start of a drag along <paramref name="points"/> to its release.</summary>
    public static int DragFrames(IReadOnlyList<Vector2> points)
    {
        var frames = 1;
        for (var i = 1; i < points.Count; i++) frames += Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(points[i - 1], points[i]) / 8));
        return frames;
    }


    // Gestures take frames (a pedal push 5, a stalk swipe 3, a gear drag 8 px a frame): a new one on the same
    // control cuts a moving one short, which the script's author should know about. One replaced before its
    // first step changes nothing.
    private void Start(int finger, IEnumerable<bool> steps)
    {
        if (applying is { } o && moving.Remove(finger))
            Problems.Add($"{o}: starts while the {ControlOf(finger)}'s previous gesture is still moving; it is cut short");
        gestures[finger] = steps.GetEnumerator();
    }

    private static string ControlOf(int finger) => finger switch
    {
        ClutchFinger => "clutch",
        BrakeFinger => "brake",
        ThrottleFinger => "throttle",
        WheelFinger => "wheel",
        StalkFinger => "stalk",
        GearFinger => "gear knob",
        SelectorFinger => "selector",
        HornFinger => "horn",
        _ => "control",
    };

    private double Now => game.Time.FrameTime;

    /// <summary>How far a movement of <paramref name="frames"/> frames at 60 a second has got since <paramref name="start"/>, 0–1.</summary>
    private double Progress(double start, int frames) => Math.Min(1, (Now - start) / (frames * (double)DriveRunner.FrameSeconds));

    // The progress in frames of 60 a second: a whole number at that rate, so even frames move as they always did.
    private static float Frames(double progress, int frames) => (float)(progress * frames);

    private void Down(int finger, Vector2 at)
    {
        game.InputQueue.Push(new PointerDownEvent(finger, at));
        held[finger] = at;
    }

    private void Move(int finger, Vector2 at)
    {
        game.InputQueue.Push(new PointerMoveEvent(finger, at));
        held[finger] = at;
    }

    private void Up(int finger)
    {
        if (!held.Remove(finger, out var at)) return;
        game.InputQueue.Push(new PointerUpEvent(finger, at));
    }

    private void Lift(int finger) => Start(finger, LiftSteps(finger));

    private IEnumerable<bool> LiftSteps(int finger)
    {
        Up(finger);
        yield return false;
    }

    private void Pedal(int finger, Slider slider, DriveOperation o)
    {
        if (o.release)
        {
            Lift(finger);
            return;
        }
        Start(finger, PushPedal(finger, slider, (float)DriveScript.Number(o)!.Value));
    }

    // A finger on the pedal's handle, pushed to the value in 5 frames' time; it stays there until lifted.
    private IEnumerable<bool> PushPedal(int finger, Slider slider, float value)
    {
        // The push's first step is a frame after it begins.
        var start = Now - DriveRunner.FrameSeconds;
        if (!held.TryGetValue(finger, out var from))
        {
            from = PointFor(slider, slider.Value);
            Down(finger, from);
            yield return true;
            start = Now - DriveRunner.FrameSeconds;
        }
        var to = PointFor(slider, value);
        while (true)
        {
            var done = Progress(start, 5);
            Move(finger, Vector2.Lerp(from, to, Frames(done, 5) / 5f));
            if (done >= 1) yield break;
            yield return true;
        }
    }

    /// <summary>Where a slider's handle sits for a value, in screen pixels.</summary>
    public static Vector2 PointFor(Slider slider, float value)
    {
        var area = slider.HandleRect!.Parent!;
        var r = area.Rect;
        var n = (value - slider.MinValue) / (slider.MaxValue - slider.MinValue);
        var local = slider.Direction switch
        {
            AxisDirection.BottomToTop => new Vector2(r.Center.X, r.YMin + n * r.Height),
            AxisDirection.TopToBottom => new Vector2(r.Center.X, r.YMax - n * r.Height),
            AxisDirection.RightToLeft => new Vector2(r.XMax - n * r.Width, r.Center.Y),
            _ => new Vector2(r.XMin + n * r.Width, r.Center.Y),
        };
        return Vector2.Transform(local, area.LocalToWorld);
    }

    // The wheel turns by the angle the finger travels along its rim, 5° a frame. The finger keeps to the right half
    // of the rim, where the wheel reads its travel exactly; a longer turn goes hand over hand: a second finger takes
    // the rim (two fingers freeze the wheel), the first lets go, and the turn goes on.
    private IEnumerable<bool> TurnWheel(float target)
    {
        var wheel = mgr.steeringWheel;
        var centre = Screen(wheel.Transform);
        var corners = wheel.Transform.GetWorldCorners();
        var radius = MathF.Max(60, MathF.Abs(corners[2].X - corners[0].X) * 0.35f);
        Vector2 At(float degrees)
        {
            var a = degrees * MathF.PI / 180f;
            return centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
        }
        if (!held.ContainsKey(wheelFinger))
        {
            wheelRim = 90;
            Down(wheelFinger, At(wheelRim));
            yield return true;
        }
        var remaining = target - wheel.wheelAngle;
        while (MathF.Abs(remaining) > 1e-3f)
        {
            var end = Math.Clamp(wheelRim + remaining, 10, 170);
            var travel = end - wheelRim;
            var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(travel) / 5));
            var from = wheelRim;
            var start = Now - DriveRunner.FrameSeconds;
            while (true)
            {
                var done = Progress(start, steps);
                wheelRim = from + travel * Frames(done, steps) / steps;
                Move(wheelFinger, At(wheelRim));
                yield return true;
                if (done >= 1) break;
            }
            remaining -= travel;
            if (MathF.Abs(remaining) <= 1e-3f) break;
            var other = wheelFinger == WheelFinger ? WheelFinger + 50 : WheelFinger;
            Down(other, At(90));
            yield return true;
            Up(wheelFinger);
            wheelFinger = other;
            wheelRim = 90;
            yield return true;
        }
        yield return false;
    }

    private IEnumerable<bool> Swipe(float dy)
    {
        var from = Vector2.Transform(new Vector2(-70, 0), mgr.turnsignal.thisTransform.LocalToWorld);
        Down(StalkFinger, from);
        yield return true;
        Move(StalkFinger, from + new Vector2(0, dy / 2));
        yield return true;
        Move(StalkFinger, from + new Vector2(0, dy));
        Up(StalkFinger);
        yield return false;
    }

    // Knob dragged through the points, 8 pixels a frame's time, and released over the last: the snap rule decides.
    private IEnumerable<bool> Drag(int finger, List<Vector2> points)
    {
        Down(finger, points[0]);
        yield return true;
        for (var i = 1; i < points.Count; i++)
        {
            var (from, to) = (points[i - 1], points[i]);
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / 8));
            var start = Now - DriveRunner.FrameSeconds;
            for (var k = 1; ; k++)
            {
                var done = Progress(start, n);
                // The first moves go a step each, whatever the frame: a knob takes hold of the finger only once its
                // drag has begun, and a finger already far off by then would leave it behind.
                if (i == 1 && k <= KnobCatchSteps) done = Math.Min(done, k / (double)n);
                Move(finger, Vector2.Lerp(from, to, Frames(done, n) / (float)n));
                yield return true;
                if (done >= 1) break;
            }
        }
        Up(finger);
        yield return false;
    }

    private IEnumerable<bool> Hold(int finger, Vector2 at)
    {
        if (!held.ContainsKey(finger)) Down(finger, at);
        yield return false;
    }

    // Each tap has a finger of its own, so taps close together never share a pointer.
    private int NextTapFinger() => TapFinger + 100 + taps++ % 1000;

    private void Tap(RectTransform target)
    {
        var finger = NextTapFinger();
        Start(finger, TapSteps(finger, Screen(target)));
    }

    private IEnumerable<bool> TapSteps(int finger, Vector2 at)
    {
        Down(finger, at);
        yield return true;
        Up(finger);
        yield return false;
    }

    private void TapIfShown(Button[] buttons, int index, DriveOperation o)
    {
        if (index < 0 || index >= buttons.Length || !buttons[index].IsActiveAndEnabled)
        {
            Problems.Add($"{o}: that shift button is not shown");
            return;
        }
        Tap(buttons[index].Transform);
    }

    private void SetToggle(Toggle toggle, bool on, DriveOperation o)
    {
        if (toggle.IsOn == on) return;
        if (!toggle.IsActiveAndEnabled || !toggle.IsInteractable())
        {
            Problems.Add($"{o}: that switch is not shown");
            return;
        }
        Tap(toggle.Transform);
    }

    // Open the drop-down (which greys what may not be chosen) and touch the option's row.
    private IEnumerable<bool> Jump(int index)
    {
        var dropdown = exam.Dropdown_跳项目;
        if (!dropdown.IsActiveAndEnabled)
        {
            Problems.Add($"jump {index}: the drop-down is not shown");
            Jumping = false;
            yield return false;
            yield break;
        }
        var finger = NextTapFinger();
        Down(finger, Screen(dropdown.Transform));
        yield return true;
        Up(finger);
        yield return true;
        var row = dropdown.Items.FirstOrDefault(r => r.Index == index);
        if (row is null || !row.IsInteractable()) Problems.Add($"jump {index}: that option cannot be chosen");
        else row.OnPointerClick(new PointerEventData(game.EventSystem));
        if (dropdown.IsExpanded) dropdown.Hide();
        Jumping = false;
        yield return false;
    }
}
