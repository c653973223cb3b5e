/*
 * Checks GlyphAtlas by the pixels it draws. Draw hands a job to the shared Window, which runs it
 * where the GL context lives; RenderCoverage draws into an off-screen texture there and returns a
 * Coverage for the test to examine. The Window and its Atlas serve the whole class, so what one
 * test leaves in the atlas is there for the next, and tests that need a fresh or small atlas make
 * their own. Drawing and disposing must go through Window.Run.
 */
using System.Numerics;
using Raylib_cs;
using Lumivar.Platform.Fonts;

namespace Lumivar.Desktop.TextAudio.Tests.Fonts;

/// <summary>Draws through the real atlas into a render texture and reads the pixels back.</summary>
public sealed class GlyphAtlasWindowTests : IClassFixture<GlyphAtlasWindowTests.Window>
{
    private const int Width = 480;
    private const int Height = 200;
    /// <summary>
    /// Set in from the corner so that ink straying left or above shows up instead of being clipped.
    /// At 100 px three Chinese characters end near x = 320, still inside the picture.
    /// </summary>
    private static readonly Vector2 At = new(20, 30);
    private readonly Window window;

    public GlyphAtlasWindowTests(Window window)
    {
        this.window = window;
    }

    [WindowFact]
    public void Chinese_text_leaves_ink_inside_its_measured_box()
    {
        foreach (var size in new[] { 16f, 20f, 32f, 40f, 100f })
        {
            var ink = Draw(atlas => atlas.DrawText("科目三", At, size, Color.White));
            var box = window.Atlas.Measure("科目三", size, false);

            // The least ink grows with the size: more than 48 pixels at 16 px, more than 300 at
            // 100 px.
            Assert.True(ink.Count(level => level > 128) > size * 3, $"too little ink at {size}px");
            var (left, top, right, bottom) = ink.Bounds();
            Assert.InRange(left, At.X - 1, At.X + size * 0.3f);
            // Ink must reach 80% of the measured width. If the last of the three characters were
            // lost, it would end at about 67%.
            Assert.InRange(right, At.X + box.X * 0.8f, At.X + box.X + 1);
            Assert.InRange(top, At.Y - 1, At.Y + box.Y);
            Assert.InRange(bottom, At.Y, At.Y + box.Y + 1);
        }
    }

    [WindowFact]
    public void Missing_character_is_drawn_as_a_box()
    {
        // The code point lies above U+FFFF, so the string holds a surrogate pair that has to be
        // read as one character.
        var ink = Draw(atlas => atlas.DrawText("\U0010FFFD", At, 32, Color.White));

        Assert.True(ink.Count(level => level > 128) > 40);
    }

    [WindowFact]
    public void Bold_lays_down_more_ink()
    {
        var regular = Draw(atlas => atlas.DrawText("请靠边停车", At, 24, Color.White)).Count(level => level > 128);
        var bold = Draw(atlas => atlas.DrawText("请靠边停车", At, 24, Color.White, bold: true)).Count(level => level > 128);

        Assert.True(bold > regular * 1.2, $"bold {bold} vs regular {regular}");
    }

    [WindowFact]
    public void Half_turn_about_the_centre_stays_in_the_same_box()
    {
        var box = window.Atlas.Measure("科目三", 32, false);
        var centre = box / 2;

        // The last argument is the pivot within the text, and the position says where that pivot
        // lands. With both at the middle of the box, a half turn maps the box onto itself, though
        // ink 3 px from its left edge ends up 3 px from the right.
        var ink = Draw(atlas => atlas.DrawText("科目三", At + centre, 32, Color.White, false, 180f, centre));

        var (left, top, right, bottom) = ink.Bounds();
        Assert.InRange(left, At.X - 2, At.X + box.X);
        Assert.InRange(right, At.X, At.X + box.X + 2);
        Assert.InRange(top, At.Y - 2, At.Y + box.Y);
        Assert.InRange(bottom, At.Y, At.Y + box.Y + 2);
    }

    [WindowFact]
    public void Line_break_puts_the_second_line_below()
    {
        var metrics = window.Atlas.GetLineMetrics(32);

        var ink = Draw(atlas => atlas.DrawText("科\n目", At, 32, Color.White));

        Assert.True(ink.CountRows((int)At.Y, (int)(At.Y + metrics.LineHeight)) > 100);
        // This band starts one LineAdvance below the first. If the break were ignored, both
        // characters would sit in the first band and this one would lack ink.
        Assert.True(ink.CountRows((int)(At.Y + metrics.LineAdvance), (int)(At.Y + metrics.LineAdvance + metrics.LineHeight)) > 100);
    }

    [WindowFact]
    public void Text_prepared_off_the_window_thread_draws_as_text_rasterised_when_drawn()
    {
        // The shared atlas won't do here, because earlier tests may already have given its page a
        // texture.
        var prepared = new GlyphAtlas(SystemFont.Rasterizer);
        try
        {
            // On a thread without the GL context, as the start-up does while the window opens: first before the page
            // has a texture, then once it has one.
            Task.Run(() => prepared.Prepare("请靠边停车", 24)).Wait();
            var first = window.Run(() => RenderCoverage(() => prepared.DrawText("请靠边停车", At, 24, Color.White)));
            Task.Run(() => prepared.Prepare("前方路口左转", 40, bold: true)).Wait();
            var second = window.Run(() => RenderCoverage(() => prepared.DrawText("前方路口左转", At, 40, Color.White, bold: true)));

            // Exact equality is fair because text, size, position and rasterizer are the same;
            // only the moment of rasterising differs.
            Assert.True(first.SameAs(Draw(atlas => atlas.DrawText("请靠边停车", At, 24, Color.White))));
            Assert.True(second.SameAs(Draw(atlas => atlas.DrawText("前方路口左转", At, 40, Color.White, bold: true))));
            // Two blank pictures would also be equal, so this makes sure that something was drawn.
            Assert.True(first.Count(level => level > 128) > 100);
        }
        finally
        {
            // The atlas holds GL textures by now, so it is disposed on the window's side even when
            // an assertion fails. The 0 is there only because Run wants a result.
            window.Run(() =>
            {
                prepared.Dispose();
                return 0;
            });
        }
    }

    [WindowFact]
    public void Full_pages_spill_into_new_ones()
    {
        // A 256 px page has room for about 4 by 4 glyphs of 64 px, so 120 different characters
        // need several pages.
        var characters = Enumerable.Range(0x4E00, 120).Select(c => ((char)c).ToString()).ToArray();

        var (pages, ink) = window.Run(() =>
        {
            // Disposed at the end of the job, while still on the window's side; PageCount is
            // therefore read inside the job.
            using var small = new GlyphAtlas(SystemFont.Rasterizer, pageSize: 256);
            foreach (var character in characters) RenderCoverage(() => small.DrawText(character, At, 64, Color.White));
            // Draws a character that is already stored, to show that glyphs placed after the first
            // page filled can still be found.
            var last = RenderCoverage(() => small.DrawText(characters[^1], At, 64, Color.White));
            return (small.PageCount, last);
        });

        Assert.True(pages > 1, $"{pages} page(s)");
        Assert.True(ink.Count(level => level > 128) > 100);
    }

    private Coverage Draw(Action<GlyphAtlas> draw) => window.Run(() => RenderCoverage(() => draw(window.Atlas)));

    /// <summary>White on opaque black, so the red channel is the coverage whatever the blend mode does to alpha.</summary>
    private static Coverage RenderCoverage(Action draw)
    {
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            draw();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var levels = new byte[Width * Height];
                // Render textures come back bottom row first.
                for (var y = 0; y < Height; y++)
                    for (var x = 0; x < Width; x++)
                        levels[y * Width + x] = Raylib.GetImageColor(image, x, Height - 1 - y).R;
                // The levels are copied into a managed array, so the Coverage outlives the image
                // and texture released below.
                return new Coverage(Width, Height, levels);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public sealed class Window : IDisposable
    {
        private readonly RaylibWindow? window;

        public Window()
        {
            // With neither an X11 nor a Wayland display no window opens: Atlas stays null and Run
            // must not be called.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
            window = new RaylibWindow();
            Atlas = window.Run(() => new GlyphAtlas(SystemFont.Rasterizer));
        }

        public GlyphAtlas Atlas { get; } = null!;

        public T Run<T>(Func<T> job) => window!.Run(job);

        public void Dispose()
        {
            if (window is null) return;
            // The atlas goes first, while the window and its GL context still exist.
            window.Run(() => { Atlas.Dispose(); return 0; });
            window.Dispose();
        }
    }
}
