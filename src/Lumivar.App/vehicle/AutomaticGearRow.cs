namespace Lumivar.App.Vehicle;

/// <summary>
/// One internal gear of the automatic car in D under throttle. The car shifts up when the engine speed reaches
/// <see cref="UpshiftRpm"/>, which happens as the rate reaches the gear's cap: near 15.6, 25, 40 and 55 km/h.
/// </summary>
public readonly record struct AutomaticGearRow(float 速度比, float ThrottleGain, float RateFloor, float Rise, float Fall, float RateCap, float UpshiftRpm)
{
    /// <summary>No cap or no up-shift.</summary>
    public const float None = float.PositiveInfinity;

    private static readonly AutomaticGearRow[] Rows =
    [
        new(0.06f, 0.8f, 0.5f, 0.1f * 2, 0.1f * 2, None, 2200),
        new(0.04f, 0.5f * 2, 0.75f, 0.09f * 2, 0.08f * 2, 1.25f, 2100),
        new(0.2f, 0.75f * 2, 1.25f, 0.06f * 2.7f, 0.06f * 2.7f, 2.0f, 2000),
        new(0.01f, 0.75f * 2, 2.0f, 0.06f * 2.8f, 0.06f * 2.8f, 2.75f, 1900),
        new(0.01f, 0.25f * 2, 2.75f, 0.06f * 2.8f, 0.06f * 2.8f, 2.75f, None),
    ];

    /// <summary>The row of gear 1–5.</summary>
    public static AutomaticGearRow Of(int gear) => Rows[Math.Clamp(gear, 1, 5) - 1];

    /// <summary>Engine speed of gear 1–5 at a rate (the throttle's; braking and idling use it without fifth gear's limit).</summary>
    public static float Rpm(int gear, float r, bool limitFifth) => gear switch
    {
        <= 1 => FirstGearRpm(r),
        2 => (r - 0.75f) * 20 * 50 + 1600,
        3 => (r - 1.25f) * 20 * 26.666666f + 1600,
        4 => (r - 2) * 20 * 20 + 1600,
        _ => limitFifth ? MathF.Min((r - 2.75f) * 20 * 18 + 1600, 1800) : (r - 2.75f) * 20 * 18 + 1600,
    };

    /// <summary>First gear: steep above 0.5 (the creep rate), gentle below.</summary>
    public static float FirstGearRpm(float r)
    {
        var rpm = (r - 0.5f) * 3900 + 1100;
        return rpm < 1100 ? r * 600 + 800 : rpm;
    }
}
