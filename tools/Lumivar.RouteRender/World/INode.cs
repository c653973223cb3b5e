using System.Numerics;

namespace Lumivar.RouteRender.World;

/// <summary>A place where roads meet: a junction or a roundabout.</summary>
public interface INode
{
    Vector2 Centre { get; }

    /// <summary>How far from the node's centre the carriageway of <paramref name="road"/> begins.</summary>
    float Trim(Road road);
}
