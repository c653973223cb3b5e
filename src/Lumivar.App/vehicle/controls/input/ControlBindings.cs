using Lumivar.Engine.Input;

namespace Lumivar.App.Vehicle.Controls.Input;

/// <summary>
/// The desktop bindings of the driving controls (and of the lighting scene's lamp controls): keys (or controller buttons, named like "gamepad0.button7") per
/// action, the analogue axes with their calibration, and how fast keys move the pedals and the wheel.
/// Field names are the member names of the settings file "controls.json".
/// </summary>
public sealed class ControlBindings
{
    public Dictionary<string, List<string>> keys { get; set; } = new(StringComparer.Ordinal);
    public AxisBinding steering { get; set; } = new() { axis = "gamepad0.axis0", deadZone = 0.04f };
    public AxisBinding throttle { get; set; } = new() { axis = "gamepad0.axis5" };
    public AxisBinding brake { get; set; } = new() { axis = "gamepad0.axis4" };
    public AxisBinding clutch { get; set; } = new();

    /// <summary>Wheel angle at full steering-axis deflection (a 900° wheel: 450).</summary>
    public float steeringDegrees { get; set; } = 450;

    /// <summary>Seconds a held key takes to push a pedal fully down.</summary>
    public float pedalPressSeconds { get; set; } = 0.6f;

    /// <summary>Seconds the throttle takes to come back up once its key is let go (it has no spring of its own).</summary>
    public float throttleReleaseSeconds { get; set; } = 0.3f;

    /// <summary>How fast the steering keys turn the wheel, degrees per second.</summary>
    public float steeringKeyDegreesPerSecond { get; set; } = 270;

    /// <summary>SDL-style mapping lines for controllers the windowing library does not know; empty for none.</summary>
    public string gamepadMappings { get; set; } = "";

    public static Dictionary<DrivingAction, string[]> DefaultKeys { get; } = new()
    {
        [DrivingAction.clutch] = ["LeftShift", "C"],
        [DrivingAction.brake] = ["Down", "Space"],
        [DrivingAction.throttle] = ["Up", "W"],
        [DrivingAction.steerLeft] = ["Left"],
        [DrivingAction.steerRight] = ["Right"],
        [DrivingAction.gear1] = ["Alpha1", "Keypad1"],
        [DrivingAction.gear2] = ["Alpha2", "Keypad2"],
        [DrivingAction.gear3] = ["Alpha3", "Keypad3"],
        [DrivingAction.gear4] = ["Alpha4", "Keypad4"],
        [DrivingAction.gear5] = ["Alpha5", "Keypad5"],
        [DrivingAction.gearR] = ["R"],
        [DrivingAction.gearN] = ["N", "Alpha0", "Keypad0"],
        [DrivingAction.gearP] = ["P"],
        [DrivingAction.gearD] = ["D"],
        [DrivingAction.gearS] = ["S"],
        [DrivingAction.signalRight] = ["E"],
        [DrivingAction.signalLeft] = ["Q"],
        [DrivingAction.highBeam] = ["B"],
        [DrivingAction.lowBeam] = ["V"],
        [DrivingAction.flash] = ["F"],
        [DrivingAction.lampPanel] = ["L"],
        [DrivingAction.fogLamps] = ["G"],
        [DrivingAction.hazard] = ["Z"],
        [DrivingAction.handbrake] = ["X"],
        [DrivingAction.horn] = ["H"],
        [DrivingAction.door] = ["O"],
        [DrivingAction.engine] = ["I"],
        [DrivingAction.help] = ["F1"],
    };

    /// <summary>Default bindings of the other scenes' actions kept in the same file (the lighting scene's lamp keys).</summary>
    public static Dictionary<string, string[]> OtherDefaultKeys { get; } = Lighting.Input.LightingBindings.DefaultKeys
        .ToDictionary(p => p.Key.ToString(), p => p.Value, StringComparer.Ordinal);

    public static ControlBindings Defaults()
    {
        var b = new ControlBindings();
        foreach (var (action, names) in DefaultKeys) b.keys[action.ToString()] = [.. names];
        foreach (var (action, names) in OtherDefaultKeys) b.keys[action] = [.. names];
        return b;
    }

    /// <summary>The keys and controller buttons of one action; an action the file leaves out keeps its defaults.</summary>
    public (List<Key> Keys, List<string> Buttons) Resolve(DrivingAction action) => Resolve(action.ToString(), DefaultKeys[action]);

    /// <summary>The keys and controller buttons of the action named <paramref name="action"/>, else <paramref name="defaults"/>.</summary>
    public (List<Key> Keys, List<string> Buttons) Resolve(string action, IReadOnlyList<string> defaults)
    {
        var names = keys.TryGetValue(action, out var listed) ? listed : [.. defaults];
        var found = new List<Key>();
        var buttons = new List<string>();
        foreach (var name in names)
        {
            if (string.IsNullOrWhiteSpace(name)) continue;
            if (name.Contains('.', StringComparison.Ordinal)) buttons.Add(name.Trim());
            else if (Enum.TryParse<Key>(name.Trim(), ignoreCase: true, out var key) && key != Key.None) found.Add(key);
        }
        return (found, buttons);
    }

    /// <summary>Names in the file that are neither a key nor a controller button, for the log.</summary>
    public IEnumerable<string> UnknownNames()
    {
        foreach (var (action, names) in keys)
        {
            if (!Enum.TryParse<DrivingAction>(action, out _) && !OtherDefaultKeys.ContainsKey(action)) yield return action;
            foreach (var name in names)
                if (!name.Contains('.', StringComparison.Ordinal) && !Enum.TryParse<Key>(name.Trim(), true, out _)) yield return action + ": " + name;
        }
    }
}
