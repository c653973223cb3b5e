/*
 * Reads the bound keys, buttons and axes once a frame and turns them into presses, moves and
 * releases of virtual fingers. Start resolves the bindings into arrays indexed by action number
 * and builds one driver for each pedal and the wheel, so it has to run before Update. Update first
 * advances running gestures, then feeds the drivers, then handles gears, lights and switches, and
 * stores the button states last because Down and Up compare against them. While a text field has
 * focus, and on disable, all fingers are lifted instead.
 */
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Controls.Input;

/// <summary>
/// Works the road-exam controls from the keyboard and game controllers. Every input moves the on-screen control
/// itself with a virtual finger (presses a pedal, turns the wheel by its rim, swipes the stalk, drags the knob,
/// taps a switch), so the controls' own rules apply unchanged. Bindings come from "controls.json"; F1 lists them.
/// </summary>
public sealed partial class DrivingInputMgr : Behaviour
{
    /// <summary>
    /// Finger ids count up from here: 1001 to 1004 go to the clutch, brake, throttle and wheel in
    /// Start, and gestures and holds take the next number when first used. Each finger needs its
    /// own id, since its queued events are told apart by it.
    /// </summary>
    private const int FirstFinger = 1001;

    public AnaloginteractionMgr mgr = null!;
    public GameObject overlay = null!;

    private ControlBindings bindings = null!;
    private readonly Dictionary<DrivingAction, (List<Key> Keys, List<string> Buttons)> resolved = new();
    // The same, by action number, for the checks of every frame.
    private Key[][] keysOf = [];
    private string[][] buttonsOf = [];
    private string[] allButtons = [];
    /// <summary>
    /// Whether each button was at or above 0.5 when RememberButtons last ran. A button with no
    /// entry yet reads as not pressed.
    /// </summary>
    private readonly Dictionary<string, bool> buttonsBefore = new(StringComparer.Ordinal);
    private readonly Dictionary<DrivingAction, FingerScript> gestures = new();
    // The gestures in the order they were first made, as the dictionary yields them.
    private readonly List<FingerScript> gestureList = new();
    private readonly Dictionary<DrivingAction, VirtualFinger> holds = new();
    private PedalDriver clutch = null!;
    private PedalDriver brake = null!;
    private PedalDriver throttle = null!;
    private WheelDriver wheel = null!;
    private int nextFinger = FirstFinger;

    public ControlBindings Bindings => bindings;

    protected override void Start()
    {
        bindings = ControlSettingsStore.For(World);
        var actions = Enum.GetValues<DrivingAction>();
        foreach (var action in actions) resolved[action] = bindings.Resolve(action);
        // One slot more than the highest action number, so the enum value itself is the index; a
        // highest value of 30 gives 31 slots. Numbers that no action uses get empty arrays below.
        var count = actions.Max(a => (int)a) + 1;
        keysOf = new Key[count][];
        buttonsOf = new string[count][];
        for (var i = 0; i < count; i++)
        {
            var (keys, buttons) = resolved.TryGetValue((DrivingAction)i, out var r) ? r : ([], []);
            keysOf[i] = [.. keys];
            buttonsOf[i] = [.. buttons];
        }
        allButtons = [.. resolved.Values.SelectMany(r => r.Buttons)];
        clutch = new PedalDriver(World, mgr.clutch离合, nextFinger++, mgr.sliderresilienceMgr离合);
        // The mode is passed as a function, so the driver sees a change of it at once, even in the
        // middle of a press.
        brake = new PedalDriver(World, mgr.footbrake脚刹, nextFinger++, mgr.SliderresilienceMgr脚刹, () => mgr.is5秒回弹);
        // With no spring given, the driver lifts this pedal over the bindings'
        // throttleReleaseSeconds.
        throttle = new PedalDriver(World, mgr.throttle油门, nextFinger++, null);
        wheel = new WheelDriver(World, mgr.steeringWheel, nextFinger++);
        BindingsOverlay.Fill(overlay, bindings, resolved);
    }

    protected override void OnDisable() => LetGoOfEverything();

    /// <summary>
    /// Safe to repeat every frame while typing, as releasing a finger that is already up queues
    /// nothing. The null test covers a disable that comes before Start has built the drivers.
    /// </summary>
    private void LetGoOfEverything()
    {
        if (bindings is null) return;
        clutch.Release();
        brake.Release();
        throttle.Release();
        wheel.Release();
        foreach (var g in gestures.Values) g.Cancel();
        foreach (var h in holds.Values) h.Release();
    }

    protected override void Update()
    {
        // Runs before any new gesture can start in this frame, so a tap begun below stays down
        // until the next Update lifts it.
        foreach (var g in gestureList) g.Update();
        // Typing into a text field is not driving.
        if (World.EventSystem.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true })
        {
            LetGoOfEverything();
            return;
        }
        if (Down(DrivingAction.help)) overlay.SetActive(!overlay.ActiveSelf);

        var dt = Time.DeltaTime;
        // A key tapped within one frame still presses its pedal for that frame.
        clutch.Update(Held(DrivingAction.clutch) || Down(DrivingAction.clutch), PedalAxis(bindings.clutch), bindings, dt);
        brake.Update(Held(DrivingAction.brake) || Down(DrivingAction.brake), PedalAxis(bindings.brake), bindings, dt);
        throttle.Update(Held(DrivingAction.throttle) || Down(DrivingAction.throttle), PedalAxis(bindings.throttle), bindings, dt);
        // Left and right together cancel to 0, which the wheel driver treats as no key, leaving
        // the wheel to the axis.
        var steer = (Held(DrivingAction.steerRight) ? 1 : 0) - (Held(DrivingAction.steerLeft) ? 1 : 0);
        wheel.Update(steer, bindings.steering.IsBound ? bindings.steering.Centred(World.Input.GetAxis(bindings.steering.axis)) : null, bindings, dt);

        Gears();
        Lights();
        Switches();
        // Has to stay last: stored any earlier, this frame's state would equal the remembered one
        // and no later check would see a button edge.
        RememberButtons();
    }

    /// <summary>
    /// Null means no axis is bound, which the pedal driver keeps apart from an axis resting at 0.
    /// </summary>
    private float? PedalAxis(AxisBinding axis) => axis.IsBound ? axis.Pedal(World.Input.GetAxis(axis.axis)) : null;

    private bool Held(DrivingAction action)
    {
        var input = World.Input;
        foreach (var k in keysOf[(int)action]) if (input.GetKey(k)) return true;
        foreach (var b in buttonsOf[(int)action]) if (input.GetAxis(b) >= 0.5f) return true;
        return false;
    }

    /// <summary>
    /// True only in the frame of the press. A button going from 0.2 to 0.7 counts once; still at
    /// 0.7 in the next frame, it does not.
    /// </summary>
    private bool Down(DrivingAction action)
    {
        var input = World.Input;
        foreach (var k in keysOf[(int)action]) if (input.GetKeyDown(k)) return true;
        foreach (var b in buttonsOf[(int)action])
            if (input.GetAxis(b) >= 0.5f && !buttonsBefore.GetValueOrDefault(b)) return true;
        return false;
    }

    /// <summary>
    /// One bound input let go is enough, even if another for the same action is still held.
    /// </summary>
    private bool Up(DrivingAction action)
    {
        var input = World.Input;
        foreach (var k in keysOf[(int)action]) if (input.GetKeyUp(k)) return true;
        foreach (var b in buttonsOf[(int)action])
            if (input.GetAxis(b) < 0.5f && buttonsBefore.GetValueOrDefault(b)) return true;
        return false;
    }

    private void RememberButtons()
    {
        var input = World.Input;
        foreach (var b in allButtons) buttonsBefore[b] = input.GetAxis(b) >= 0.5f;
    }

    private FingerScript Gesture(DrivingAction action)
    {
        if (!gestures.TryGetValue(action, out var g))
        {
            gestures[action] = g = new FingerScript(World, nextFinger++);
            gestureList.Add(g);
        }
        return g;
    }

    /// <summary>
    /// The single point leaves nothing queued after the press, so the gesture's next Update lifts
    /// the finger. A tap is dropped if the previous one is still down or something covers the
    /// control.
    /// </summary>
    private void Tap(DrivingAction action, Component? control)
    {
        if (control is null || !Down(action)) return;
        Gesture(action).Start([InputDriver.CentreOf(control.Transform)], 1, control.Transform);
    }

    /// <summary>Presses the control while the key is held (horn, flash).</summary>
    private void Hold(DrivingAction action, Component? control)
    {
        if (control is null) return;
        if (!holds.TryGetValue(action, out var finger)) holds[action] = finger = new VirtualFinger(World, nextFinger++);
        // Press and release exclude each other within one call, so a key tapped inside a single
        // frame presses now and is released on the next. The Held check also lifts the finger when
        // no release was seen.
        if (Down(action) && !finger.IsDown)
        {
            var at = InputDriver.CentreOf(control.Transform);
            // If the control is covered at this moment nothing is pressed, and holding on does not
            // retry: it takes a new press.
            if (VirtualFinger.Reaches(World, at, control.Transform)) finger.Press(at);
        }
        else if (finger.IsDown && (Up(action) || !Held(action)))
        {
            finger.Release();
        }
    }

    /// <summary>Layout units as screen pixels at the canvas's current scale.</summary>
    private float Pixels(float units) => units * (Transform.Canvas?.ScaleFactor ?? 1);
}
