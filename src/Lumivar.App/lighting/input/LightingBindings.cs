namespace Lumivar.App.Lighting.Input;

/// <summary>
/// The lighting scene's default keys and controller buttons (raylib's button numbers: 1–4 the pad's up, right, down,
/// left; 5–8 the face buttons Y, B, A, X; 9 and 11 the shoulder buttons). They live in "controls.json" beside the
/// driving keys, where each can be changed.
/// </summary>
public static class LightingBindings
{
    public static Dictionary<LightingAction, string[]> DefaultKeys { get; } = new()
    {
        [LightingAction.lightingOff] = ["Alpha1", "Keypad1", "gamepad0.button4"],
        [LightingAction.lightingPosition] = ["Alpha2", "Keypad2", "gamepad0.button6"],
        [LightingAction.lightingLowBeam] = ["Alpha3", "Keypad3", "gamepad0.button2"],
        [LightingAction.lightingFog] = ["G", "gamepad0.button8"],
        [LightingAction.lightingHazard] = ["Z", "gamepad0.button5"],
        [LightingAction.lightingLeft] = ["Q", "Left", "gamepad0.button9"],
        [LightingAction.lightingRight] = ["E", "Right", "gamepad0.button11"],
        [LightingAction.lightingHighBeam] = ["B", "Up", "gamepad0.button1"],
        [LightingAction.lightingDefaultBeam] = ["V", "Down", "gamepad0.button3"],
        [LightingAction.lightingFlash] = ["F", "Space", "gamepad0.button7"],
    };

    /// <summary>How the F1 overlay names each action.</summary>
    public static Dictionary<LightingAction, string> Names { get; } = new()
    {
        [LightingAction.lightingOff] = "灯光旋钮：关闭",
        [LightingAction.lightingPosition] = "灯光旋钮：示廓灯",
        [LightingAction.lightingLowBeam] = "灯光旋钮：近光灯",
        [LightingAction.lightingFog] = "雾灯",
        [LightingAction.lightingHazard] = "危险警报灯",
        [LightingAction.lightingLeft] = "左转向灯（再按关闭）",
        [LightingAction.lightingRight] = "右转向灯（再按关闭）",
        [LightingAction.lightingHighBeam] = "远光灯",
        [LightingAction.lightingDefaultBeam] = "默认近光",
        [LightingAction.lightingFlash] = "远近光交替（按住显示远光）",
    };
}
