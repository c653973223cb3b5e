namespace Lumivar.App.Vehicle;

/// <summary>
/// One gear of the manual car's throttle response: rates are playback rates (1.0 = 20 km/h), per-second changes
/// are applied × the physics step. First gear covers 10–20 km/h, second 10–35, third 20–60, fourth and fifth 30–60.
/// </summary>
public readonly record struct ManualGearRow(
    float 速度比, float 最低时速, float ThrottleGain, float RateOffset, float Rise, float Fall, float RateCap, float RateFloor,
    float 转速的设置值, float RpmGain, float RpmBase)
{
    public static readonly ManualGearRow First = new(0.12f, 0.5f, 0.5f, 0.5f, 0.1f * 2, 0.1f * 2, 1.0f, 0.5f, 510, 1500, 1000);
    public static readonly ManualGearRow Second = new(0.16f, 0.5f, 1.25f, 0.5f, 0.09f * 2, 0.08f * 2, 1.75f, 0.5f, 256, 1700, 800);
    public static readonly ManualGearRow Third = new(0.2f, 1.0f, 2.0f, 1.0f, 0.06f * 2.7f, 0.06f * 2.7f, 3.0f, 1.0f, 140, 1700, 800);
    public static readonly ManualGearRow Fourth = new(0.24f, 1.5f, 1.5f, 1.5f, 0.06f * 2.8f, 0.06f, 3.0f, 1.5f, 100, 900, 800);

    /// <summary>The row of a stick gear text; fourth and fifth behave alike, N and R have none.</summary>
    public static bool TryGet(string gear, out ManualGearRow row)
    {
        row = gear switch
        {
            "1" => First,
            "2" => Second,
            "3" => Third,
            "4" or "5" => Fourth,
            _ => default,
        };
        return gear is "1" or "2" or "3" or "4" or "5";
    }
}
