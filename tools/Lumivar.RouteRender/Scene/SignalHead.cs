using System.Numerics;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Scene;

/// <summary>A three-lamp signal head over one arm of a junction; its lamps are drawn each frame.</summary>
public sealed record SignalHead(Junction Junction, JunctionArm Arm, Vector3 RedLamp, Vector3 Facing)
{
    public const float LampSpacing = 0.36f;

    public Vector3 Lamp(SignalAspect aspect) => RedLamp - Vector3.UnitY * LampSpacing * (int)aspect;
}
