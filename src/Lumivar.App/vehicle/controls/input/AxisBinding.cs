namespace Lumivar.App.Vehicle.Controls.Input;

/// <summary>
/// A controller axis and its calibration: the raw values at the two ends (<see cref="min"/> is the rest end of a
/// pedal, the left end of a wheel), a dead zone as a share of the travel, and whether the axis runs backwards.
/// </summary>
public sealed class AxisBinding
{
    /// <summary>The axis name the host reports, such as "gamepad0.axis0"; empty for none.</summary>
    public string axis { get; set; } = "";
    public float min { get; set; } = -1;
    public float max { get; set; } = 1;
    public float deadZone { get; set; } = 0.05f;
    public bool invert { get; set; }

    public bool IsBound => axis.Length > 0;

    /// <summary>A pedal's travel, 0 at rest to 1 fully down, with the dead zone at rest removed.</summary>
    public float Pedal(float raw)
    {
        var span = max - min;
        if (MathF.Abs(span) < 1e-6f || float.IsNaN(raw)) return 0;
        var n = Math.Clamp((raw - min) / span, 0, 1);
        if (invert) n = 1 - n;
        return n <= deadZone ? 0 : Math.Clamp((n - deadZone) / (1 - deadZone), 0, 1);
    }

    /// <summary>A wheel or stick, −1 (left) to 1 (right), with the dead zone about the middle removed.</summary>
    public float Centred(float raw)
    {
        var span = max - min;
        if (MathF.Abs(span) < 1e-6f || float.IsNaN(raw)) return 0;
        var n = Math.Clamp(2 * (raw - min) / span - 1, -1, 1);
        if (invert) n = -n;
        var m = MathF.Abs(n);
        return m <= deadZone ? 0 : MathF.Sign(n) * Math.Clamp((m - deadZone) / (1 - deadZone), 0, 1);
    }
}
