using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineColor = Lumivar.Engine.UI.Color;
using Lumivar.Engine.Rendering;
using Lumivar.Platform.Fonts;

namespace Lumivar.Platform.Window;

/// <summary>Executes the engine's draw list with raylib. Engine coordinates are y-up; raylib's are y-down.</summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly GlyphAtlas atlas;
    private readonly TextureCache textures = new(new RaylibTextureUploader());
    private readonly Stack<Rectangle> clips = new();
    private int height;

    // The texture of the open run of quads; 0 when none is open.
    private uint quadTexture;

    public RaylibRenderer(GlyphAtlas atlas) => this.atlas = atlas;

    public void Execute(DrawList list, int screenHeight)
    {
        height = screenHeight;
        clips.Clear();
        // The previous frame's batch is flushed, so released textures can go now.
        textures.UnloadReleased();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind != DrawKind.Texture) EndQuads();
            switch (c.Kind)
            {
                case DrawKind.Rect: FillRect(c); break;
                case DrawKind.RectOutline: OutlineRect(c); break;
                case DrawKind.Texture: DrawTexture(c); break;
                case DrawKind.Text: DrawText(c); break;
                case DrawKind.Polygon: DrawPolygon(c, list.PointsOf(c)); break;
                case DrawKind.Line: DrawLine(c, list.PointsOf(c)); break;
                case DrawKind.Circle: DrawCircle(c, list.PointsOf(c)); break;
                case DrawKind.PushClip: PushClip(c.Rect); break;
                case DrawKind.PopClip: PopClip(); break;
            }
        }
        EndQuads();
        if (clips.Count > 0) Raylib.EndScissorMode();
        // Flush while culling is still off, so shapes wound either way are drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private Vector2 ToScreen(Matrix3x2 m, Vector2 local)
    {
        var p = Vector2.Transform(local, m);
        return new Vector2(p.X, height - p.Y);
    }

    private static Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    private static bool AxisAligned(Matrix3x2 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0 && m.M22 > 0;

    private static float ScaleOf(Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    /// <summary>Corners top-left, bottom-left, bottom-right, top-right on screen.</summary>
    private (Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr) Corners(Matrix3x2 m, Engine.Mathx.Rect r) =>
        (ToScreen(m, new Vector2(r.XMin, r.YMax)), ToScreen(m, new Vector2(r.XMin, r.YMin)),
         ToScreen(m, new Vector2(r.XMax, r.YMin)), ToScreen(m, new Vector2(r.XMax, r.YMax)));

    private Rectangle ScreenRect(Matrix3x2 m, Engine.Mathx.Rect r)
    {
        var (tl, _, br, _) = Corners(m, r);
        return new Rectangle(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
    }

    private void FillRect(in DrawCommand c)
    {
        var color = ToRaylib(c.Color);
        if (color.A == 0) return;
        if (AxisAligned(c.Matrix))
        {
            var rect = ScreenRect(c.Matrix, c.Rect);
            var radius = c.CornerRadius * ScaleOf(c.Matrix);
            if (radius > 0.5f) Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), 12, color);
            else Raylib.DrawRectangleRec(rect, color);
            return;
        }
        var (tl, bl, br, tr) = Corners(c.Matrix, c.Rect);
        Raylib.DrawTriangle(tl, bl, br, color);
        Raylib.DrawTriangle(tl, br, tr, color);
    }

    private static float Roundness(Rectangle rect, float radius) =>
        Math.Clamp(radius / (MathF.Min(rect.Width, rect.Height) / 2f), 0f, 1f);

    private void OutlineRect(in DrawCommand c)
    {
        var color = ToRaylib(c.Color);
        var thick = MathF.Max(1, c.Thickness * ScaleOf(c.Matrix));
        if (AxisAligned(c.Matrix))
        {
            var rect = ScreenRect(c.Matrix, c.Rect);
            var radius = c.CornerRadius * ScaleOf(c.Matrix);
            if (radius > 0.5f) Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, radius), 12, thick, color);
            else Raylib.DrawRectangleLinesEx(rect, thick, color);
            return;
        }
        var (tl, bl, br, tr) = Corners(c.Matrix, c.Rect);
        Raylib.DrawLineEx(tl, bl, thick, color);
        Raylib.DrawLineEx(bl, br, thick, color);
        Raylib.DrawLineEx(br, tr, thick, color);
        Raylib.DrawLineEx(tr, tl, thick, color);
    }

    /// <summary>
    /// Textured quads in a row share one begin/end while their texture stays the same, so a run of pictures is one
    /// batch entry; any other command ends the run first.
    /// </summary>
    private void DrawTexture(in DrawCommand c)
    {
        if (c.Texture is null || !textures.TryGet(c.Texture, out var gpu)) return;
        if (quadTexture != gpu.Id)
        {
            EndQuads();
            Rlgl.SetTexture(gpu.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Normal3f(0, 0, 1);
            quadTexture = gpu.Id;
        }
        var (tl, bl, br, tr) = Corners(c.Matrix, c.Rect);
        var color = ToRaylib(c.Color);
        var uv = c.Uv;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.XMin, uv.YMin);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.XMin, uv.YMax);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMin);
        Rlgl.Vertex2f(tr.X, tr.Y);
    }

    private void EndQuads()
    {
        if (quadTexture == 0) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        quadTexture = 0;
    }

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        var scale = ScaleOf(c.Matrix);
        var size = c.FontSize * scale;
        if (size < 1) return;
        var pos = ToScreen(c.Matrix, c.Rect.Min);
        var color = ToRaylib(c.Color);
        var angle = MathF.Atan2(c.Matrix.M12, c.Matrix.M11) * 180f / MathF.PI;
        if (MathF.Abs(angle) < 0.01f) atlas.DrawText(c.Text, pos, size, color, c.Bold);
        else atlas.DrawText(c.Text, pos, size, color, c.Bold, -angle, Vector2.Zero);
    }

    private void DrawPolygon(in DrawCommand c, ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length < 3) return;
        var color = ToRaylib(c.Color);
        var p0 = ToScreen(c.Matrix, pts[0]);
        for (var i = 1; i < pts.Length - 1; i++)
            Raylib.DrawTriangle(p0, ToScreen(c.Matrix, pts[i]), ToScreen(c.Matrix, pts[i + 1]), color);
    }

    private void DrawLine(in DrawCommand c, ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length != 2) return;
        Raylib.DrawLineEx(ToScreen(c.Matrix, pts[0]), ToScreen(c.Matrix, pts[1]), MathF.Max(1, c.Thickness * ScaleOf(c.Matrix)), ToRaylib(c.Color));
    }

    private void DrawCircle(in DrawCommand c, ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length != 2) return;
        var scale = ScaleOf(c.Matrix);
        var centre = ToScreen(c.Matrix, pts[0]);
        var outer = pts[1].X * scale;
        var inner = pts[1].Y * scale;
        var rotation = MathF.Atan2(c.Matrix.M12, c.Matrix.M11) * 180f / MathF.PI;
        // raylib's angles turn clockwise on screen (y-down); the engine's turn counter-clockwise (y-up).
        var start = -(c.Angles.X + c.Angles.Y + rotation);
        var end = -(c.Angles.X + rotation);
        var segments = Math.Clamp((int)(outer * MathF.Abs(c.Angles.Y) / 90f), 12, 180);
        var color = ToRaylib(c.Color);
        if (inner > 0) Raylib.DrawRing(centre, inner, outer, start, end, segments, color);
        else if (MathF.Abs(c.Angles.Y) >= 360) Raylib.DrawCircleV(centre, outer, color);
        else Raylib.DrawCircleSector(centre, outer, start, end, segments, color);
    }

    private void PushClip(Engine.Mathx.Rect screenRect)
    {
        var r = new Rectangle(screenRect.XMin, height - screenRect.YMax, screenRect.Width, screenRect.Height);
        if (clips.Count > 0)
        {
            var top = clips.Peek();
            var x0 = MathF.Max(r.X, top.X);
            var y0 = MathF.Max(r.Y, top.Y);
            var x1 = MathF.Min(r.X + r.Width, top.X + top.Width);
            var y1 = MathF.Min(r.Y + r.Height, top.Y + top.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Push(r);
        Scissor(r);
    }

    private void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count == 0) Raylib.EndScissorMode();
        else Scissor(clips.Peek());
    }

    private static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    public void Dispose() => textures.Dispose();
}
