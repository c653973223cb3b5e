namespace Lumivar.RouteRender.Route;

/// <summary>Measurements of the filmed car and of the camera in it.</summary>
public static class CarBody
{
    public const float HalfWidth = 0.9f;
    public const float Length = 4.6f;

    /// <summary>The camera sits at the driver's eyes: left of the car's middle, 1.2 m above the road.</summary>
    public const float EyeHeight = 1.2f;
    public const float EyeLeft = 0.36f;

    /// <summary>From the eyes to the front bumper; the car stops with its bumper at a stop line.</summary>
    public const float EyeToFront = 2.3f;
}
