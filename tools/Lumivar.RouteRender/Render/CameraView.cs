using System.Numerics;

namespace Lumivar.RouteRender.Render;

/// <summary>One camera of one frame, with how far it sees and whether the filmed car's bonnet is in view.</summary>
public sealed record CameraView(Vector3 Eye, Vector3 Target, float FovY, float Reach, float Fog, bool Overlay, Matrix4x4? Bonnet, float HalfAngle = MathF.PI, Matrix4x4? Car = null)
{
    public Vector3 Forward => Vector3.Normalize(Target - Eye);
}
