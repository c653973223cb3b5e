namespace Lumivar.App.Lighting.Views;

/// <summary>
/// Where things stand on the night street, in metres: x to the right of the driver's eye, z ahead of it. Traffic
/// keeps to the right: two lanes our way, a double yellow line, two lanes the other way.
/// </summary>
public static class StreetPlan
{
    public const float EyeHeight = 1.25f;

    public const float OurLaneLeft = -1.4f;
    public const float OurLaneRight = 2.1f;
    public const float LaneWidth = OurLaneRight - OurLaneLeft;
    public const float LaneCentre = (OurLaneLeft + OurLaneRight) / 2;
    public const float CentreLineLeft = -5.25f;
    public const float CentreLineRight = -4.95f;
    public const float OncomingDivider = CentreLineLeft - LaneWidth;
    public const float RoadLeft = CentreLineLeft - 2 * LaneWidth;
    public const float RightKerb = 2.7f;
    public const float KerbWidth = 0.28f;
    public const float LeftKerb = RoadLeft - 0.3f;
    public const float HedgeRight = 7.2f;

    /// <summary>The car in front, in our lane: rear face distance, width and height.</summary>
    public const float LeadCarZ = 20f;
    public const float LeadCarWidth = 1.8f;
    public const float LeadCarHeight = 1.45f;

    /// <summary>The school's board on the right pavement, facing the road.</summary>
    public const float BoardZ = 17f;
    public const float BoardLeft = 3.5f;
    public const float BoardRight = 8.3f;
    public const float BoardBottom = 2.3f;
    public const float BoardTop = 4.3f;

    /// <summary>Street lamps: sparse, so the car's own lamps light the near road.</summary>
    internal static readonly float[] RightLampsZ = [38, 78, 118, 158];
    internal static readonly float[] LeftLampsZ = [58, 98, 138];
    public const float RightLampX = 3.3f;
    public const float RightLampHeadX = 1.6f;
    public const float LeftLampX = LeftKerb - 0.6f;
    public const float LeftLampHeadX = LeftLampX + 1.7f;
    public const float LampHeight = 8f;

    internal static readonly (float x, float z, float size)[] Trees =
    [
        (5.6f, 27, 1.1f), (5.8f, 47, 1.2f), (5.5f, 64, 1f), (5.8f, 96, 1.15f),
        (LeftKerb - 1.8f, 36, 0.9f), (LeftKerb - 2f, 52, 0.85f), (LeftKerb - 1.8f, 80, 0.95f),
    ];
}
