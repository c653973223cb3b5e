using System.Numerics;
using Raylib_cs;

namespace Lumivar.RouteRender.Render;

/// <summary>One uploaded cell of the world with its ground-plane bounding circle.</summary>
public sealed record GpuChunk(Mesh Mesh, Vector2 Centre, float Radius);
