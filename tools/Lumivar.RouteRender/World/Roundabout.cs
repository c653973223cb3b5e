using System.Numerics;

namespace Lumivar.RouteRender.World;

/// <summary>A roundabout with four arms, driven anticlockwise seen from above (island on the driver's left).</summary>
public sealed class Roundabout : INode
{
    public const float Island = 11f;
    public const float Outer = 20f;
    public const float CarRing = 16f;

    public Roundabout(int id, Vector2 centre)
    {
        Id = id;
        Centre = centre;
    }

    public int Id { get; }
    public Vector2 Centre { get; }
    public List<JunctionArm> Arms { get; } = [];

    public float Trim(Road road) => Outer - 1f;
}
