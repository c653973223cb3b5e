using Lumivar.App.Vehicle.Controls;
using Lumivar.App.Vehicle.Controls.Input;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Input;

/// <summary>
/// Works the lighting scene's lamp panel and stalk from the keyboard and game controllers. Each key taps or holds
/// the on-screen control with a virtual finger, so the panel's own rules and events apply unchanged; a key whose
/// control is hidden or locked does nothing. Bindings come from "controls.json"; F1 lists them.
/// </summary>
public sealed class LightingInputMgr : Behaviour
{
    private const int FirstFinger = 2001;

    public Combinedlamppanel panel = null!;
    public GameObject overlay = null!;

    private readonly Dictionary<LightingAction, (List<Key> Keys, List<string> Buttons)> resolved = new();
    private readonly Dictionary<LightingAction, VirtualFinger> taps = new();
    private readonly Dictionary<string, bool> buttonsBefore = new(StringComparer.Ordinal);
    private (List<Key> Keys, List<string> Buttons) help;
    private VirtualFinger? flashFinger;
    private int nextFinger = FirstFinger;

    protected override void Start()
    {
        var bindings = ControlSettingsStore.For(World);
        foreach (var action in Enum.GetValues<LightingAction>())
            resolved[action] = bindings.Resolve(action.ToString(), LightingBindings.DefaultKeys[action]);
        help = bindings.Resolve(DrivingAction.help);
        flashFinger = new VirtualFinger(World, nextFinger++);
        FillOverlay();
    }

    protected override void OnDisable()
    {
        flashFinger?.Release();
    }

    protected override void Update()
    {
        if (Down(help)) overlay.SetActive(!overlay.ActiveSelf);
        Tap(LightingAction.lightingOff, panel.closeBtn);
        Tap(LightingAction.lightingPosition, panel.clearancelampsBtn);
        Tap(LightingAction.lightingLowBeam, panel.dippedheadlight);
        Tap(LightingAction.lightingFog, panel.foglightTog);
        Tap(LightingAction.lightingHazard, panel.doubleflashTog);
        Tap(LightingAction.lightingLeft, panel.leftTurnTip);
        Tap(LightingAction.lightingRight, panel.rightTurnTip);
        Tap(LightingAction.lightingHighBeam, panel.灯杆按钮_远光灯);
        Tap(LightingAction.lightingDefaultBeam, panel.灯杆按钮_默认近光);
        HoldFlash();
        Remember();
    }

    // A press and release in one go: the control is clicked on the next frame, so quick presses all count.
    private void Tap(LightingAction action, Toggle? control)
    {
        if (control is null || !Down(resolved[action]) || !control.IsInteractable()) return;
        var at = InputDriver.CentreOf(control.Transform);
        if (!VirtualFinger.Reaches(World, at, control.Transform)) return;
        if (!taps.TryGetValue(action, out var finger)) taps[action] = finger = new VirtualFinger(World, nextFinger++);
        finger.Press(at);
        finger.Release();
    }

    // The flash shows the high beam while its button is held, so the key holds the finger on it.
    private void HoldFlash()
    {
        var control = panel.灯杆按钮_远近交替;
        if (control is null || flashFinger is null) return;
        var binding = resolved[LightingAction.lightingFlash];
        if (Down(binding) && !flashFinger.IsDown)
        {
            var at = InputDriver.CentreOf(control.Transform);
            if (VirtualFinger.Reaches(World, at, control.Transform)) flashFinger.Press(at);
        }
        else if (flashFinger.IsDown && !Held(binding))
        {
            flashFinger.Release();
        }
    }

    private bool Held((List<Key> Keys, List<string> Buttons) b) =>
        b.Keys.Exists(World.Input.GetKey) || b.Buttons.Exists(n => World.Input.GetAxis(n) >= 0.5f);

    private bool Down((List<Key> Keys, List<string> Buttons) b) =>
        b.Keys.Exists(World.Input.GetKeyDown) || b.Buttons.Exists(n => World.Input.GetAxis(n) >= 0.5f && !buttonsBefore.GetValueOrDefault(n));

    private void Remember()
    {
        foreach (var (_, buttons) in resolved.Values.Append(help))
            foreach (var n in buttons) buttonsBefore[n] = World.Input.GetAxis(n) >= 0.5f;
    }

    private void FillOverlay()
    {
        var lines = new List<string>();
        foreach (var action in Enum.GetValues<LightingAction>()) lines.Add(Line(LightingBindings.Names[action], resolved[action]));
        lines.Add(Line("显示/隐藏本说明", help));
        BindingsOverlay.Show(overlay, lines);
    }

    private static string Line(string name, (List<Key> Keys, List<string> Buttons) b)
    {
        var names = b.Keys.Select(BindingsOverlay.KeyName).Concat(b.Buttons).ToList();
        return $"{name}：{(names.Count == 0 ? "—" : string.Join(" / ", names))}";
    }
}
