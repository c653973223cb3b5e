/*
 * Renders a sequence of slightly different frames in a real window, each one twice: with the
 * renderer keeping its overlay and with it drawing every command. Compare runs the loop on the
 * window thread, Drawn renders and reads back one version, and Differences turns the two pixel
 * arrays into a line of text. One renderer serves the whole sequence, so anything it keeps from a
 * frame can go stale in the next. The order of Frames therefore matters: each entry is tested as a
 * change from the one before it.
 */
using System.Numerics;
using Raylib_cs;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Platform.Fonts;
using Lumivar.Platform.Window;
using EngineColor = Lumivar.Engine.UI.Color;
using EngineTexture = Lumivar.Engine.Graphics.Texture2D;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>
/// The window drawn through the kept overlay, frame after frame of changes, against every command drawn directly:
/// a stale pixel left in the overlay, a wrong blend or a missed clip shows as a difference.
/// </summary>
[Collection(ProcessMemoryCollection.Name)]
public sealed class KeptOverlayWindowTests
{
    private const int W = 320;
    private const int H = 240;

    /// <summary>What changes from one frame to the next; each frame also gives the background picture new pixels.</summary>
    private static readonly (string What, Action<DrawList, int> Draw)[] Frames =
    [
        ("first", (l, f) => Scene(l, f)),
        ("unchanged", (l, f) => Scene(l, f)),
        ("panel moved", (l, f) => Scene(l, f, panelX: 60)),
        ("text changed", (l, f) => Scene(l, f, panelX: 60, label: "车速 42")),
        ("a command more", (l, f) => Scene(l, f, panelX: 60, label: "车速 42", extra: true)),
        ("clip moved", (l, f) => Scene(l, f, panelX: 60, label: "车速 42", extra: true, clipX: 150)),
        ("needle turns", (l, f) => Scene(l, f, panelX: 60, label: "车速 42", extra: true, clipX: 150, needle: 40)),
        ("back to the first", (l, f) => Scene(l, f)),
    ];

    private static void Scene(DrawList l, int frame, float panelX = 20, string label = "车速 0", bool extra = false, float clipX = 100, float needle = 0)
    {
        // A negative frame number leaves out the background picture, so the overlay's translucent
        // colours blend straight onto the clear colour.
        if (frame >= 0) l.Texture(new Rect(0, 0, W, H), Background, EngineColor.White);
        l.FillRect(new Rect(0, 0, W, 60), new EngineColor(0.02f, 0.02f, 0.03f, 0.55f));
        l.FillRect(new Rect(panelX, 120, 140, 70), new EngineColor(0.1f, 0.2f, 0.4f, 0.6f), cornerRadius: 10);
        l.OutlineRect(new Rect(panelX, 120, 140, 70), new EngineColor(1, 1, 1, 0.3f), 2, cornerRadius: 10);
        l.Text(new Vector2(panelX + 10, 180), label, 22, new EngineColor(1, 1, 1, 0.9f));
        l.PushClip(new Rect(clipX, 20, 80, 40));
        // Reaches past the clip on both sides: with clipX 100 the clip spans x 100 to 180 and this
        // fill 70 to 270, so a lost or stale clip shows in the pixels.
        l.FillRect(new Rect(clipX - 30, 0, 200, 100), new EngineColor(1, 0.5f, 0, 0.5f));
        l.Text(new Vector2(clipX, 50), "裁剪区域里的字", 18, EngineColor.White);
        l.PopClip();
        l.Circle(new Vector2(260, 60), 30, new EngineColor(0, 0, 0, 0.7f), innerRadius: 20);
        // Turns the needle about the centre of the ring. The matrix must go back to identity
        // afterwards, or the extra triangle would be rotated too.
        l.Matrix = Matrix3x2.CreateRotation(needle * MathF.PI / 180, new Vector2(260, 60));
        l.Line(new Vector2(260, 60), new Vector2(285, 60), 3, EngineColor.Red);
        l.Matrix = Matrix3x2.Identity;
        if (extra) l.Polygon([new Vector2(10, 200), new Vector2(60, 200), new Vector2(35, 235)], new EngineColor(0, 1, 0, 0.4f));
    }

    /// <summary>
    /// Shared by both tests and given new pixels in each frame, so its content depends on what ran
    /// last.
    /// </summary>
    private static readonly EngineTexture Background = new(16, 16, Noise(0));

    private static byte[] Noise(int seed)
    {
        var rgba = new byte[16 * 16 * 4];
        new Random(seed).NextBytes(rgba);
        // Every fourth byte is alpha; 255 makes the noise opaque.
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return rgba;
    }

    [WindowFact]
    public void OverAPictureTheKeptOverlayDrawsWhatDrawingEveryCommandDraws() => Compare(withBackground: true);

    [WindowFact]
    public void WithoutAPictureTheKeptOverlayDrawsWhatDrawingEveryCommandDraws() => Compare(withBackground: false);

    private static void Compare(bool withBackground)
    {
        var results = RaylibWindowThread.Run(W, H, () =>
        {
            using var atlas = GlyphAtlas.Open(FontLocator.ForThisMachine().Locate());
            // Created inside the callback because its GPU resources need the window's GL context,
            // which is current on that thread.
            using var renderer = new RaylibRenderer(atlas);
            var list = new DrawList();
            // Over an antialiased window the renderer draws every command itself: there would be nothing to compare.
            Assert.Equal(0, GlTextures.Samples());
            var found = new List<string>();
            for (var f = 0; f < Frames.Length; f++)
            {
                // Seeds run from 1 to 8, so the picture differs from the previous frame even in
                // the "unchanged" entry, where only the overlay stays the same.
                Background.SetPixels(16, 16, Noise(f + 1));
                list.Clear();
                Frames[f].Draw(list, withBackground ? f : -1);
                Raylib.BeginDrawing();
                // Both versions are drawn within one BeginDrawing and EndDrawing pair and read
                // back before the buffers are swapped.
                var kept = Drawn(renderer, list, keep: true);
                var direct = Drawn(renderer, list, keep: false);
                Raylib.EndDrawing();
                found.Add($"{Frames[f].What}: {Differences(kept, direct)}");
            }
            return found;
        });
        // Checked after the loop, so a failure lists all the frames that differ and not only the
        // first.
        Assert.All(results, r => Assert.EndsWith(": none", r));
    }

    private static byte[] Drawn(RaylibRenderer renderer, DrawList list, bool keep)
    {
        // Clearing also removes the version drawn before, which would otherwise show through the
        // translucent commands.
        Raylib.ClearBackground(renderer.Background);
        renderer.KeepOverlay = keep;
        renderer.Execute(list, H);
        // Raylib collects geometry in a batch. Without this flush the read below could miss the
        // last commands.
        Rlgl.DrawRenderBatchActive();
        var pixels = new byte[W * H * 4];
        GlTextures.ReadPixels(W, H, pixels);
        return pixels;
    }

    /// <summary>
    /// "none", or how many colour values differ by more than rounding and where the first one is. The window's alpha
    /// is not shown, so it is not compared.
    /// </summary>
    private static string Differences(byte[] a, byte[] b)
    {
        var count = 0;
        var first = -1;
        var most = 0;
        for (var i = 0; i < a.Length; i++)
        {
            // Skips alpha bytes and differences of up to 3 levels.
            if (i % 4 == 3 || Math.Abs(a[i] - b[i]) <= 3) continue;
            most = Math.Max(most, Math.Abs(a[i] - b[i]));
            if (first < 0) first = i;
            count++;
        }
        // Each pixel takes four bytes and rows start at the bottom: index 5124 is pixel 1281, so x
        // 1 and y 4 counted from the window's bottom edge.
        return count == 0 ? "none" : $"{count} values differ, by up to {most}, the first at x {first / 4 % W}, y {first / 4 / W}";
    }
}
