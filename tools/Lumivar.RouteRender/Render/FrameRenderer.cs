using System.Numerics;
using Raylib_cs;
using Lumivar.RouteRender.Scene;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Render;

/// <summary>
/// Draws frames of a route offscreen and reads them back as RGBA rows, top row first. With supersampling
/// the world is drawn at a multiple of the size and filtered down, which smooths the edges of the markings.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly GpuSession gpu;
    private readonly GpuScene scene;
    private readonly Traffic traffic;
    private readonly RenderTexture2D target;
    private readonly RenderTexture2D fine;
    private readonly float supersample;

    public FrameRenderer(GpuSession gpu, GpuScene scene, RouteWorld world, int width, int height, float supersample = 1.5f)
    {
        this.gpu = gpu;
        this.scene = scene;
        traffic = new Traffic(world);
        Width = width;
        Height = height;
        this.supersample = Math.Max(1, supersample);
        target = Raylib.LoadRenderTexture(width, height);
        fine = this.supersample > 1 ? Raylib.LoadRenderTexture((int)MathF.Round(width * this.supersample), (int)MathF.Round(height * this.supersample)) : target;
        if (this.supersample > 1) Raylib.SetTextureFilter(fine.Texture, TextureFilter.Bilinear);
    }

    public int Width { get; }
    public int Height { get; }
    public Lighting Light { get; set; } = Lighting.ClearDay;

    /// <summary>Other vehicles to draw instead of the route's traffic (none when it returns nothing).</summary>
    public Func<double, IEnumerable<(string Model, Matrix4x4 Transform)>>? Vehicles { get; set; }

    public void Draw(CameraView view, double t)
    {
        Raylib.BeginTextureMode(fine);
        Raylib.ClearBackground(ToColor(Light.Fog));
        Rlgl.SetClipPlanes(0.4, 2000);
        var camera = new Camera3D(view.Eye, view.Target, Vector3.UnitY, view.FovY, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        gpu.Shader.SetLight(Light);
        gpu.Shader.SetCamera(view.Eye, view.Fog);
        // Nearest first and the sky last, so hidden pixels are not shaded.
        if (view.Bonnet is { } bonnet) scene.DrawModel("bonnet", bonnet);
        if (view.Car is { } car) scene.DrawModel("car-0", car);
        foreach (var (model, transform) in Vehicles?.Invoke(t) ?? traffic.At(t)) scene.DrawModel(model, transform);
        scene.DrawWorld(view.Eye, view.Forward, view.Reach, view.Overlay, view.HalfAngle);
        foreach (var head in scene.Heads)
        {
            if (Vector3.DistanceSquared(head.RedLamp, view.Eye) > view.Reach * view.Reach) continue;
            var lit = head.Junction.AspectFor(head.Arm, t);
            var turn = Matrix4x4.CreateRotationY(MathF.Atan2(head.Facing.X, head.Facing.Z));
            foreach (var aspect in new[] { SignalAspect.Red, SignalAspect.Amber, SignalAspect.Green })
                scene.DrawModel(aspect == lit ? Models.LampModel(aspect) : "lamp-off", turn * Matrix4x4.CreateTranslation(head.Lamp(aspect)));
        }
        scene.DrawModel("sky", Matrix4x4.CreateTranslation(view.Eye with { Y = 0 }));
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Downsample();
    }

    /// <summary>Where a point of the world appears in the picture of <paramref name="view"/> (pixels, top-left origin).</summary>
    public Vector2 Project(CameraView view, Vector3 point)
    {
        Rlgl.SetClipPlanes(0.4, 2000);
        var camera = new Camera3D(view.Eye, view.Target, Vector3.UnitY, view.FovY, CameraProjection.Perspective);
        return Raylib.GetWorldToScreenEx(point, camera, Width, Height);
    }

    /// <summary>Draws the whole world straight down with a parallel projection (the route map).</summary>
    public void DrawOrthographic(Vector3 eye, Vector3 target, Vector3 up, float viewHeight)
    {
        Raylib.BeginTextureMode(fine);
        Raylib.ClearBackground(ToColor(Lighting.ToVector(Palette.Grass)));
        Rlgl.SetClipPlanes(1, 5000);
        var camera = new Camera3D(eye, target, up, viewHeight, CameraProjection.Orthographic);
        Raylib.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        gpu.Shader.SetLight(Light with { SunDir = new Vector3(-0.2f, 1f, -0.3f) });
        gpu.Shader.SetCamera(eye, 1e7f);
        scene.DrawWorld(eye, Vector3.Normalize(target - eye), 1e6f, withOverlay: false);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Downsample();
    }

    private void Downsample()
    {
        if (supersample <= 1) return;
        Raylib.BeginTextureMode(target);
        var src = new Rectangle(0, 0, fine.Texture.Width, -fine.Texture.Height);
        Raylib.DrawTexturePro(fine.Texture, src, new Rectangle(0, 0, Width, Height), Vector2.Zero, 0, Color.White);
        Raylib.EndTextureMode();
    }

    /// <summary>The last frame drawn, as RGBA bytes with the top row first.</summary>
    public unsafe byte[] Read()
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            var rows = Height;
            var stride = Width * 4;
            var pixels = new byte[rows * stride];
            var src = new ReadOnlySpan<byte>(image.Data, rows * stride);
            // OpenGL keeps the bottom row first.
            const bool flip = true;
            for (var y = 0; y < rows; y++)
                src.Slice((flip ? rows - 1 - y : y) * stride, stride).CopyTo(pixels.AsSpan(y * stride, stride));
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Color ToColor(Vector3 c) => new((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)255);

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(target);
        if (supersample > 1) Raylib.UnloadRenderTexture(fine);
    }
}
