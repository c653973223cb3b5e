using System.Numerics;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// The driver's eye looking straight down the road: a world point (x metres to the right, height above the road,
/// z metres ahead) lands on the view at the vanishing point plus focal × offset / z.
/// </summary>
public readonly record struct StreetCamera(Vector2 VanishingPoint, float Focal, float EyeHeight)
{
    public Vector2 Project(float x, float height, float z) =>
        new(VanishingPoint.X + Focal * x / z, VanishingPoint.Y + Focal * (height - EyeHeight) / z);

    public Vector2 Ground(float x, float z) => Project(x, 0, z);

    public float PixelsPerMetre(float z) => Focal / z;
}
