using System.Numerics;
using Raylib_cs;
using Lumivar.RouteRender.Scene;

namespace Lumivar.RouteRender.Render;

/// <summary>
/// The world uploaded to the GPU: static cells, an optional overlay layer (the route line seen from the air),
/// the atlas material, and the small meshes drawn each frame (cars, signal lamps, the filmed car's bonnet).
/// </summary>
public sealed class GpuScene : IDisposable
{
    private readonly List<GpuChunk> chunks = [];
    private readonly List<GpuChunk> overlay = [];
    private readonly Dictionary<string, Mesh> models = [];
    private Material material;
    private readonly Texture2D atlas;
    private readonly List<(float Key, GpuChunk Chunk)> visible = [];

    public GpuScene(GpuSession gpu, SceneContent content)
    {
        atlas = GpuSession.Upload(content.Atlas.Canvas);
        material = Raylib.LoadMaterialDefault();
        material.Shader = gpu.Shader.Shader;
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = gpu.Grain;
        }
        Upload(content.World, chunks);
        Upload(content.Overlay, overlay);
        foreach (var (name, builder) in content.Models) models[name] = builder.Upload();
        Heads = content.Heads;
        VertexCount = content.World.VertexCount;
    }

    public IReadOnlyList<SignalHead> Heads { get; }
    public int VertexCount { get; }

    private static void Upload(ChunkedBuilder builder, List<GpuChunk> into)
    {
        foreach (var (cell, b) in builder.Cells)
        {
            if (b.IsEmpty) continue;
            var centre = new Vector2((cell.X + 0.5f) * ChunkedBuilder.CellSize, (cell.Z + 0.5f) * ChunkedBuilder.CellSize);
            var (min, max) = b.GroundBounds();
            var radius = MathF.Max(Vector2.Distance(centre, min), Vector2.Distance(centre, max));
            into.Add(new GpuChunk(b.Upload(), centre, radius));
        }
    }

    /// <summary>
    /// Draws the cells within reach of the camera and inside its view, nearest first, so that the depth test
    /// spares the shading of what is hidden (the software rasteriser under Xvfb is bound by shading).
    /// </summary>
    public int DrawWorld(Vector3 eye, Vector3 forward, float reach, bool withOverlay, float halfAngle = MathF.PI)
    {
        var eye2 = new Vector2(eye.X, eye.Z);
        var fwd = new Vector2(forward.X, forward.Z);
        var level = fwd.Length();
        fwd = level > 1e-3f ? fwd / level : Vector2.Zero;
        visible.Clear();
        foreach (var list in withOverlay ? new[] { chunks, overlay } : new[] { chunks })
            foreach (var c in list)
            {
                var to = c.Centre - eye2;
                var dist = to.Length();
                if (dist - c.Radius > reach) continue;
                if (level > 0.2f && Vector2.Dot(to, fwd) < -c.Radius - 30) continue;
                if (halfAngle < MathF.PI && dist > c.Radius + 5)
                {
                    var spread = MathF.Asin(MathF.Min(1, c.Radius / dist));
                    var angle = MathF.Acos(Math.Clamp(Vector2.Dot(to / dist, fwd), -1, 1));
                    if (angle - spread > halfAngle) continue;
                }
                // Huge cells (the open ground) go last: nearly everything covers them.
                visible.Add((c.Radius > 1000 ? float.MaxValue : dist, c));
            }
        visible.Sort((a, b) => a.Key.CompareTo(b.Key));
        var drawn = 0;
        foreach (var (_, c) in visible)
        {
            Raylib.DrawMesh(c.Mesh, material, Matrix4x4.Identity);
            drawn += c.Mesh.VertexCount;
        }
        return drawn;
    }

    public void DrawModel(string name, Matrix4x4 transform)
    {
        if (models.TryGetValue(name, out var mesh)) Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(transform));
    }

    public void Dispose()
    {
        foreach (var c in chunks.Concat(overlay)) Raylib.UnloadMesh(c.Mesh);
        foreach (var m in models.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadTexture(atlas);
    }
}
