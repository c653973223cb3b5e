/*
 * Drives the explain scene's route map through injected touches, wheel and keys, and checks the
 * picture's resulting transform. WithMap puts a blank texture into the shared GlobalData before
 * the scene loads, since the maps take their picture from there. Tests of the small map then go
 * through Compact, and tests of the full-screen one through OpenFull, which taps the real button.
 * Input takes effect as frames run, so each gesture is followed by at least one frame before
 * anything is read.
 */
using System.Numerics;
using Lumivar.App.Session;
using Lumivar.App.Video;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;

namespace Lumivar.App.Tests.Video;

/// <summary>The compact map's buttons and drag limits, and the full-screen map's gestures, size rule and tutorial.</summary>
public sealed class RouteMapTests
{
    /// <summary>
    /// The blank picture has four bytes a pixel; its width and height are what the size checks
    /// depend on. With tutorialSeen false the stored mark stays absent, and the tutorial opens
    /// together with the full-screen map.
    /// </summary>
    private static ExplainSceneFixture WithMap(int width = 2000, int height = 1000, bool tutorialSeen = true) =>
        new(beforeLoad: g =>
        {
            GlobalData.Instance.curlineSprite = new Texture2D(width, height, new byte[width * height * 4], "map");
            if (tutorialSeen) g.Prefs.SetString(StoredKeys.TipScale, StoredKeys.TipScale);
        });

    private static ZoommapMgr Compact(ExplainSceneFixture f) => f.Game.FindObjectOfType<ZoommapMgr>()!;

    /// <summary>
    /// Needs a loaded scene: routeMap is read after the tap and one more frame. The tutorial test
    /// calls this twice and keeps its first reference, so reopening has to show the same instance.
    /// </summary>
    private static TouchRotateScale OpenFull(ExplainSceneFixture f)
    {
        f.Input.Tap(f.Game.FindObject("openMapBtn")!.Transform, 1);
        f.Input.Frame();
        return f.Mgr.routeMap!;
    }

    /// <summary>
    /// 1.05 is still above the limit of 1, so a whole step is taken and lands on 0.95, while
    /// exactly 1.0 is refused. Clamping after the step would give 1.0 and 10.0 and fail the first
    /// and third rows.
    /// </summary>
    [Theory]
    // Scale before, button, scale after a tap.
    [InlineData(1.05f, "minBtn", 0.95f)]
    [InlineData(1.0f, "minBtn", 1.0f)]
    [InlineData(9.95f, "maxBtn", 10.05f)]
    [InlineData(10.0f, "maxBtn", 10.0f)]
    public void A_zoom_tap_steps_0_1_only_inside_the_limits_tested_before_the_step(float before, string button, float after)
    {
        using var f = WithMap();
        var zoom = Compact(f);
        zoom.image_luxiantu.Transform.LocalScale = new Vector2(before, before);
        f.Input.Tap(f.Game.FindObject(button)!.Transform, 1);
        Assert.Equal(after, zoom.image_luxiantu.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Holding_zoom_in_for_a_second_adds_0_02_a_frame_after_the_first_tenth_and_restore_undoes_it()
    {
        using var f = WithMap();
        var zoom = Compact(f);
        var map = zoom.image_luxiantu.Transform;
        // A 2000 by 1000 picture is 2:1, so a width of 260 gives a height of 130.
        Assert.Equal(new Vector2(260, 130), map.SizeDelta);
        var at = InputDriver.CentreOf(zoom.maxBtn.Transform);
        f.Input.Press(at, 1);
        f.Input.Frame();
        // The range below allows 52 to 56 steps of 0.02 plus the release's 0.1, a scale between
        // 2.14 and 2.22.
        f.Input.Wait(1);
        f.Input.Release(at, 1);
        f.Input.Frame();
        // 0.9 s of frames at 0.02, and the tap's 0.1 on release.
        Assert.InRange(map.LocalScale.X, 1 + 0.02f * 52 + 0.1f, 1 + 0.02f * 56 + 0.1f);
        Assert.False(zoom.maxBtnpass);
        var held = map.LocalScale.X;
        // Another half second without a finger down shows that the release really ended the
        // repeat.
        f.Input.Wait(0.5);
        Assert.Equal(held, map.LocalScale.X);
        // Moved off centre first, so that restore has both a scale and a position to undo.
        map.AnchoredPosition = new Vector2(30, 40);
        f.Input.Tap(zoom.restoreBtn.Transform, 1);
        Assert.Equal((Vector2.One, Vector2.Zero), (map.LocalScale, map.AnchoredPosition));
    }

    [Fact]
    public void The_compact_map_is_dragged_no_further_than_70_percent_of_it_past_its_frame()
    {
        using var f = WithMap();
        var zoom = Compact(f);
        var map = zoom.image_luxiantu.Transform;
        var frame = zoom.container!;
        var from = InputDriver.CentreOf(map);
        // 3000 pixels is far more than the map can travel, so it ends pinned at both limits.
        f.Input.Drag(from, from + new Vector2(-3000, -3000), steps: 5, finger: 1);
        var frameLeft = frame.GetWorldCorners()[0].X;
        var frameBottom = frame.GetWorldCorners()[0].Y;
        // With the numbers put in, the map's position stops 91 left of the frame's left edge and
        // 45.5 below its bottom edge.
        Assert.Equal(frameLeft - 0.7f * 260 * 0.5f, map.Position.X, 1);
        Assert.Equal(frameBottom - 0.7f * 130 * 0.5f, map.Position.Y, 1);
        var inside = new Vector2(frameLeft + 10, frameBottom + 10);
        var pinned = map.Position;
        f.Input.Drag(inside, inside + new Vector2(50, 20), steps: 5, finger: 1);
        // Followed from where the drag began (10 pixels in), and back within reach.
        Assert.InRange(map.Position.X - pinned.X, 35, 50);
    }

    /// <summary>
    /// Being too big in one direction is enough: 1000 by 1200 is narrower than the screen but
    /// taller than 1080, so it gets the full 2340 by 1080. A picture of exactly the screen's size
    /// still counts as fitting.
    /// </summary>
    [Theory]
    [InlineData(3000, 1500, 2340, 1080)]
    [InlineData(2000, 1000, 2000, 1000)]
    [InlineData(2340, 1080, 2340, 1080)]
    [InlineData(1000, 1200, 2340, 1080)]
    public void The_full_screen_map_keeps_a_picture_that_fits_at_its_own_size_and_fits_a_bigger_one_to_the_screen(int w, int h, float width, float height)
    {
        using var f = WithMap(w, h);
        var full = OpenFull(f);
        Assert.Equal(new Vector2(width, height), full.image_luxiantu.Transform.SizeDelta);
        // The screen's shape differs from the picture's, so without this a 3000 by 1500 picture
        // would be stretched instead of drawn at 2160 by 1080.
        Assert.True(full.image_luxiantu.PreserveAspect);
    }

    [Fact]
    public void Pinching_560_pixels_together_shrinks_by_0_4_never_below_0_4_and_twisting_rotates()
    {
        using var f = WithMap();
        var full = OpenFull(f);
        var map = full.image_luxiantu.Transform;
        Vector2 a = new(600, 540), b = new(1700, 540);
        f.Input.Press(a, 1);
        f.Input.Frame();
        f.Input.Press(b, 2);
        f.Input.Frame();
        for (var i = 1; i <= 8; i++)
        {
            f.Input.MoveTo(a + new Vector2(35 * i, 0), 1);
            f.Input.MoveTo(b - new Vector2(35 * i, 0), 2);
            f.Input.Frame();
        }
        // The first moving frame only remembers the fingers: 7 of the 8 steps of 70 pixels count.
        Assert.Equal(1 - 7 * 70 / 1400f, map.LocalScale.X, 3);
        // The fingers go on from 880 and 1420, where the first loop left them, and close by 50 a
        // step. Those 500 pixels would take the scale from 0.65 to about 0.29, so the lower limit
        // has to stop it.
        for (var i = 1; i <= 10; i++)
        {
            f.Input.MoveTo(new Vector2(880 + 25 * i, 540), 1);
            f.Input.MoveTo(new Vector2(1420 - 25 * i, 540), 2);
            f.Input.Frame();
        }
        Assert.Equal(TouchRotateScale.MinScale, map.LocalScale.X, 4);
        // Both fingers are set 100 pixels either side of one centre before the angle is read. The
        // quarter turn that follows keeps them 200 apart, so it is a pure twist.
        var c = new Vector2(1150, 540);
        f.Input.MoveTo(c + new Vector2(-100, 0), 1);
        f.Input.MoveTo(c + new Vector2(100, 0), 2);
        f.Input.Frame();
        var before = map.LocalEulerZ;
        f.Input.MoveTo(c + new Vector2(0, -100), 1);
        f.Input.MoveTo(c + new Vector2(0, 100), 2);
        f.Input.Frame();
        Assert.Equal(90, map.LocalEulerZ - before, 2);
        f.Input.Release(c, 1);
        f.Input.Release(c, 2);
        f.Input.Frames(2);
        // A distance of zero means no pinch is remembered, so the next one starts afresh.
        Assert.Equal(0, full.oldDistance);
        f.Input.Tap(full.resetImageBtn.Transform, 1);
        Assert.Equal((1f, 0f, Vector2.Zero), (map.LocalScale.X, map.LocalEulerZ, map.LocalPosition));
    }

    [Fact]
    public void On_the_desktop_the_wheel_zooms_about_the_cursor_q_and_e_turn_and_a_double_click_resets()
    {
        using var f = WithMap();
        var full = OpenFull(f);
        var map = full.image_luxiantu.Transform;
        var cursor = new Vector2(1500, 700);
        // Remembers which point of the map lies under the cursor; after the zoom the same point
        // must still be there, within rounding.
        Assert.True(map.ScreenPointToLocalPoint(cursor, out var under));
        f.Game.InputQueue.Push(new ScrollEvent(cursor, new Vector2(0, 2)));
        f.Input.Frame();
        Assert.Equal(1.3f, map.LocalScale.X, 4);
        Assert.True(map.ScreenPointToLocalPoint(cursor, out var stillUnder));
        Assert.Equal(under.X, stillUnder.X, 1);
        Assert.Equal(under.Y, stillUnder.Y, 1);
        f.Input.KeyDown(Key.Q);
        f.Input.Wait(1);
        f.Input.KeyUp(Key.Q);
        f.Input.Frame();
        Assert.InRange(map.LocalEulerZ, 88, 93);
        // Shifts the map too, so the double click has scale, angle and position to reset.
        f.Input.Drag(new Vector2(1000, 500), new Vector2(1100, 450), steps: 4, finger: 0);
        Assert.NotEqual(Vector2.Zero, map.LocalPosition);
        f.Input.Tap(new Vector2(1170, 540));
        f.Input.Wait(0.1);
        f.Input.Tap(new Vector2(1170, 540));
        Assert.Equal((1f, 0f, Vector2.Zero), (map.LocalScale.X, map.LocalEulerZ, map.LocalPosition));
    }

    [Fact]
    public void The_tutorial_opens_by_itself_until_closed_once_and_the_back_key_closes_it_then_the_map_then_the_scene()
    {
        using var f = WithMap(tutorialSeen: false);
        var full = OpenFull(f);
        Assert.True(full.tipScale.ActiveSelf);
        Assert.EndsWith("/APP_线路图教程.mp4", full.guideVideoPlayer.Url);
        // The same key undoes one layer at a time: first the tutorial, then the map, and with both
        // closed it quits.
        f.Input.KeyPress(Key.Escape);
        Assert.False(full.tipScale.ActiveSelf);
        Assert.True(full.IsOpen);
        // Closing stores the mark that WithMap writes for a seen tutorial, which is why the second
        // opening below shows none.
        Assert.Equal(StoredKeys.TipScale, f.Game.Prefs.GetString(StoredKeys.TipScale));
        f.Input.KeyPress(Key.Escape);
        Assert.False(full.IsOpen);
        Assert.False(f.Game.QuitRequested);
        OpenFull(f);
        Assert.False(full.tipScale.ActiveSelf);
        f.Input.Tap(full.使用教学按钮.Transform, 1);
        Assert.True(full.tipScale.ActiveSelf);
        f.Input.Tap(full.退出教学.Transform, 1);
        f.Input.Tap(full.routine_Image_BackBtn.Transform, 1);
        Assert.False(full.IsOpen);
        f.Input.KeyPress(Key.Escape);
        Assert.True(f.Game.QuitRequested);
    }
}
