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

    private readonly OverlayLayer overlay = new();

    private readonly OverlayCoverage coverage = new();

    public RaylibRenderer(GlyphAtlas atlas) => this.atlas = atlas;

    /// <summary>Off, every command is drawn to the window every frame (to compare the two).</summary>
    public bool KeepOverlay { get; set; } = true;

    /// <summary>The colour the window is cleared to before the commands.</summary>
    public Color Background { get; set; } = new(12, 14, 18, 255);

    public void Execute(DrawList list, int screenHeight)
    {
        height = screenHeight;
        clips.Clear();
        // The previous frame's batch is flushed, so released textures can go now.
        textures.UnloadReleased();
        Rlgl.DisableBackfaceCulling();
        var width = Raylib.GetScreenWidth();
        if (KeepOverlay && OverlayFits(width) && overlay.Prepare(width, height)) DrawWithOverlay(list, width);
        else Draw(list, 0, list.Count, null);
        // Flush while culling is still off, so shapes wound either way are drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The overlay picture has the window's size in pixels; on a scaled (high-DPI) window it would blur.</summary>
    private bool OverlayFits(int width) => Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height;

    private void DrawWithOverlay(DrawList list, int width)
    {
        var start = OverlayLayer.BackgroundEnd(list, width, height, atlas);
        var damage = overlay.Damage.Update(list, start, width, height, atlas);
        if (!damage.IsEmpty)
        {
            var box = damage.ToWholePixels();
            overlay.BeginRedraw(box);
            clips.Push(new Rectangle(box.X0, box.Y0, box.Width, box.Height)); // the commands' own clips stay inside it
            Draw(list, start, list.Count, overlay.Damage.Boxes);
            clips.Clear();
            OverlayLayer.EndRedraw();
        }
        if (start == 1 && overlay.CanBlend)
        {
            // The picture is read only where the overlay may have pixels; elsewhere the background is drawn alone.
            // Without damage the boxes, and so the tiles, are the last frame's.
            if (!damage.IsEmpty) coverage.Update(list.Commands, overlay.Damage.Boxes, start, width, height);
            DrawBackgroundParts(list.Commands[0], covered: false);
            overlay.BeginBackground(width, height, Background);
            DrawBackgroundParts(list.Commands[0], covered: true);
            OverlayLayer.EndBackground();
            return;
        }
        Draw(list, 0, start, null);
        overlay.Composite();
    }

    /// <summary>
    /// Draws commands from..to. With <paramref name="boxes"/>, inside the open clip only: what lies wholly outside
    /// it, and every clip that does not meet it with what it holds, is passed over.
    /// </summary>
    private void Draw(DrawList list, int from, int to, ReadOnlySpan<ScreenBox> boxes)
    {
        var commands = list.Commands;
        var culling = boxes.Length > 0;
        var baseDepth = clips.Count;
        for (var i = from; i < to; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawKind.Texture) EndQuads();
            if (culling && c.Kind == DrawKind.PushClip && !boxes[i].Intersects(OpenClip()))
            {
                i = MatchingPop(commands, i, to);
                continue;
            }
            if (culling && c.Kind is not (DrawKind.PushClip or DrawKind.PopClip) && !boxes[i].Intersects(OpenClip())) continue;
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
                case DrawKind.PopClip: if (clips.Count > baseDepth) PopClip(); break;
            }
        }
        EndQuads();
        if (clips.Count > baseDepth)
        {
            while (clips.Count > baseDepth) clips.Pop();
            if (clips.Count == 0) Raylib.EndScissorMode();
            else Scissor(clips.Peek());
        }
    }

    private ScreenBox OpenClip()
    {
        if (clips.Count == 0) return ScreenBox.Window(Raylib.GetScreenWidth(), height);
        var r = clips.Peek();
        return new ScreenBox(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
    }

    /// <summary>The index of the pop that closes the clip pushed at <paramref name="push"/>, or the last index.</summary>
    private static int MatchingPop(ReadOnlySpan<DrawCommand> commands, int push, int to)
    {
        var depth = 0;
        for (var i = push; i < to; i++)
        {
            if (commands[i].Kind == DrawKind.PushClip) depth++;
            else if (commands[i].Kind == DrawKind.PopClip && --depth == 0) return i;
        }
        return to - 1;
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

    /// <summary>Rasterises the glyphs a built frame's text needs, at the sizes drawing it would use; needs no window.</summary>
    public static void PrepareText(DrawList list, GlyphAtlas atlas)
    {
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind != DrawKind.Text || string.IsNullOrEmpty(c.Text)) continue;
            var size = c.FontSize * ScaleOf(c.Matrix);
            if (size >= 1) atlas.Prepare(c.Text, size, c.Bold);
        }
    }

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

    /// <summary>The parts of an axis-aligned picture over the coverage's runs that are covered, or not.</summary>
    private void DrawBackgroundParts(in DrawCommand c, bool covered)
    {
        if (c.Texture is null || !textures.TryGet(c.Texture, out var gpu)) return;
        var (tl, _, br, _) = Corners(c.Matrix, c.Rect);
        var whole = new ScreenBox(MathF.Min(tl.X, br.X), MathF.Min(tl.Y, br.Y), MathF.Max(tl.X, br.X), MathF.Max(tl.Y, br.Y));
        if (whole.IsEmpty) return;
        var color = ToRaylib(c.Color);
        var uv = c.Uv;
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var (run, runCovered) in coverage.Runs)
        {
            if (runCovered != covered) continue;
            var part = run.Intersect(whole);
            if (part.IsEmpty) continue;
            float U(float x) => uv.XMin + (x - whole.X0) / whole.Width * (uv.XMax - uv.XMin);
            float V(float y) => uv.YMin + (y - whole.Y0) / whole.Height * (uv.YMax - uv.YMin);
            Quad(new(part.X0, part.Y0), new(part.X0, part.Y1), new(part.X1, part.Y1), new(part.X1, part.Y0),
                Engine.Mathx.Rect.FromMinMax(new(U(part.X0), V(part.Y0)), new(U(part.X1), V(part.Y1))));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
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
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Quad(tl, bl, br, tr, c.Uv);
    }

    /// <summary>One quad of the open run, corners on screen from the top-left counter-clockwise, texture coordinates top-left first.</summary>
    private static void Quad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Engine.Mathx.Rect uv)
    {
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

    public void Dispose()
    {
        overlay.Dispose();
        textures.Dispose();
    }
}
