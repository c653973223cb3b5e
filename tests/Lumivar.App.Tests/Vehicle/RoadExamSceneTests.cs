/*
 * Plays the road-exam scene without a window, from the start notice to the settings and the way
 * back out. Each test builds a RoadExamSceneFixture, acts through its taps, keys and waits, and
 * reads the result from f.Mgr, GlobalData or the stored preferences. Calling f.Open() starts a new
 * Game on the same data folder, so it shows what was stored; it also replaces f.Game and f.Mgr, so
 * objects taken from them before belong to the old run. CloseNotice is the shared way past the
 * notice and the tutorial that otherwise stand before the mode buttons.
 */
using Lumivar.App.Session;
using Lumivar.App.Vehicle;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;

namespace Lumivar.App.Tests.Vehicle;

public sealed class RoadExamSceneTests
{
    [Fact]
    public void The_start_notice_counts_down_six_seconds_then_opens_the_tutorial_once()
    {
        using var f = new RoadExamSceneFixture();
        var mgr = f.Mgr;
        Assert.True(mgr.开始提示obj.ActiveSelf);
        Assert.False(mgr.closeTipBtn.Interactable);
        var texts = new List<string>();
        // Six seconds at 60 frames per second, and five frames more so that the final text is
        // seen.
        for (var i = 0; i < 6 * 60 + 5; i++)
        {
            f.Input.Frame();
            // A text is kept only when it differs from the last one, so 365 frames shrink to the
            // seven texts expected below.
            if (texts.Count == 0 || texts[^1] != mgr.closeTipBtnText.Value) texts.Add(mgr.closeTipBtnText.Value);
            // The limit sits just under six seconds, so a frame on the boundary itself may go
            // either way.
            if (f.Game.Time.FrameTime < 5.9) Assert.False(mgr.closeTipBtn.Interactable);
        }
        Assert.Equal(["  （5S）后可以关闭", "  （4S）后可以关闭", "  （3S）后可以关闭", "  （2S）后可以关闭", "  （1S）后可以关闭", "  （0S）后可以关闭", "  已阅读"], texts);
        Assert.True(mgr.closeTipBtn.Interactable);

        f.Tap(mgr.closeTipBtn);
        Assert.False(mgr.开始提示obj.ActiveSelf);
        Assert.True(mgr.terrainMutuallyMgr.TutorialOpen);
        Assert.EndsWith("/APP_手动挡教程.mp4", mgr.terrainMutuallyMgr.tutorialPlayer.Url);

        // next visit: the notice again (do-not-show-again was off), but the tutorial only opened the first time
        f.Open();
        Assert.True(f.Mgr.开始提示obj.ActiveSelf);
        f.Input.Wait(6.1);
        // This toggle has to be tapped before the notice is closed; its effect shows at the next
        // Open, which starts without the notice.
        f.Tap(f.Mgr.isagaintip);
        f.Tap(f.Mgr.closeTipBtn);
        Assert.False(f.Mgr.terrainMutuallyMgr.TutorialOpen);

        f.Open();
        Assert.False(f.Mgr.开始提示obj.ActiveSelf);
    }

    [Fact]
    public void Standard_mode_unlocks_after_three_simple_mode_starts()
    {
        using var f = new RoadExamSceneFixture();
        // Here visit is the number of simple starts still needed. Each start lowers the stored
        // count by one, 3 to 2 on the first pass, and Open brings back the start panel with the
        // new count. At 0 the standard mode is free.
        for (var visit = 3; visit >= 1; visit--)
        {
            Assert.True(f.Mgr.VideoReady);
            Assert.True(f.Mgr.simpleBtn.Interactable);
            Assert.False(f.Mgr.startGameBtn.Interactable);
            Assert.True(f.Mgr.lockbtn.ActiveSelf);
            Assert.Equal($"使用{visit}次简易模式后解锁", f.Mgr.tiplock.Value);
            CloseNotice(f);
            f.Tap(f.Mgr.simpleBtn);
            Assert.False(f.Mgr.startPanel.ActiveSelf);
            Assert.True(f.Mgr.simplemodle);
            Assert.True(f.Mgr.obj_简易.ActiveSelf);
            Assert.Equal(visit - 1, f.Game.Prefs.GetInt(StoredKeys.lockbtncount));
            f.Open();
        }
        Assert.True(f.Mgr.startGameBtn.Interactable);
        Assert.False(f.Mgr.lockbtn.ActiveSelf);
        CloseNotice(f);
        f.Tap(f.Mgr.startGameBtn);
        Assert.False(f.Mgr.simplemodle);
        Assert.True(f.Mgr.obj_标准.ActiveSelf);
        Assert.False(f.Mgr.setBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void Modes_cannot_start_before_the_route_video_is_prepared()
    {
        using var f = new RoadExamSceneFixture();
        f.Video.PrepareAfterFrames = 1000;
        // With no simple starts left to do, the lock no longer holds the standard button back, so
        // the unprepared video is the only reason for it to be disabled. Open runs just three
        // frames, far fewer than the 1000 that preparing now takes.
        f.Game.Prefs.SetInt(StoredKeys.lockbtncount, 0);
        f.Open();
        Assert.False(f.Mgr.simpleBtn.Interactable);
        Assert.False(f.Mgr.startGameBtn.Interactable);
    }

    [Fact]
    public void Settings_round_trip_and_wheel_limits()
    {
        using var f = new RoadExamSceneFixture();
        CloseNotice(f);
        f.Tap(f.Mgr.setBtn);
        Assert.True(f.Mgr.setUI.ActiveSelf);
        Assert.False(f.Mgr.backoutBtn.GameObject.ActiveSelf);
        f.Input.Wait(0.2);
        var ui = f.Mgr.setUI.GetComponent<TerrainMutually_SetUIMgr>()!;
        Assert.True(ui.mapTog.IsOn && ui.tipTog.IsOn && ui.guideTog.IsOn && ui.assistTog.IsOn);
        Assert.True(ui.tapModeTog.IsOn);
        Assert.Equal(1f, ui.volumeSlider.Value, 3);

        // Each of these loops taps more often than the range needs, so the value asserted after it
        // is the limit where further taps stop having an effect.
        for (var i = 0; i < 50; i++) f.Tap(ui.smallerBtn);
        Assert.Equal(0.79f, f.Mgr.steeringWheelRoot.LocalScale.X, 3);
        for (var i = 0; i < 60; i++) f.Tap(ui.largerBtn);
        Assert.Equal(1.19f, f.Mgr.steeringWheelRoot.LocalScale.X, 3);
        for (var i = 0; i < 70; i++) f.Tap(ui.upBtn);
        Assert.Equal(61f, f.Mgr.steeringWheelRoot.LocalPosition.Y, 3);
        // From 61 down to -29 is 90 units at one unit a tap, so 100 taps run into the lower limit.
        for (var i = 0; i < 100; i++) f.Tap(ui.downBtn);
        Assert.Equal(-29f, f.Mgr.steeringWheelRoot.LocalPosition.Y, 3);
        // Nine taps lift the wheel from -29 to -20. That lies between the limits, so finding it
        // again after the reload shows that the position itself was stored.
        for (var i = 0; i < 9; i++) f.Tap(ui.upBtn);

        f.Tap(ui.mapTog);
        Assert.False(f.Mgr.lineMap.ActiveSelf);
        f.Tap(ui.assistTog);
        f.Tap(ui.autoModeTog);
        Assert.Equal(2, GlobalData.Instance.stickshiftmode);
        // The engine volume is a scaled value, not the slider's own: 0.5 on the slider gives 0.15,
        // while the label shows the slider value.
        ui.volumeSlider.Value = 0.5f;
        Assert.Equal(0.15f, GlobalData.Instance.enginevolume, 4);
        Assert.Equal("0.5", ui.volumeText.Value);
        // Escape closes only the settings here: the start panel and the back button are there
        // again, and the app has not been asked to quit.
        f.Input.KeyPress(Key.Escape);
        Assert.False(f.Mgr.setUI.ActiveSelf);
        Assert.True(f.Mgr.startPanel.ActiveSelf);
        Assert.True(f.Mgr.backoutBtn.GameObject.ActiveSelf);
        Assert.False(f.Game.QuitRequested);
        Assert.False(GlobalData.Instance.is_assist);

        f.Open();
        Assert.Equal(1.19f, f.Mgr.steeringWheelRoot.LocalScale.X, 3);
        Assert.Equal(-20f, f.Mgr.steeringWheelRoot.LocalPosition.Y, 3);
        Assert.False(f.Mgr.lineMap.ActiveSelf);
        Assert.Equal(0.15f, GlobalData.Instance.enginevolume, 4);
        Assert.Equal(2, GlobalData.Instance.stickshiftmode);
        // The stored shift mode also shapes the reloaded scene: with mode 2 the tap buttons for
        // the manual gears are hidden and the first-gear hint is the dragging one.
        Assert.False(f.Mgr.可点击换挡按钮_手动.ActiveSelf);
        Assert.True(f.Mgr.挂1档拖动动画.ActiveSelf);
    }

    [Theory]
    [InlineData("C1", 0, 1, 1, false, true)]
    [InlineData("C2", 1, 0, 0, true, false)]
    [InlineData("C1", 1, 1, 0, true, true)]
    [InlineData("C2", 1, 1, 1, true, true)]
    public void The_route_decides_which_licence_classes_can_be_chosen(string stored, int c1, int c2, int selected, bool c1Shown, bool c2Shown)
    {
        using var f = new RoadExamSceneFixture(stored, c1, c2);
        // Index 0 is C1 and index 1 is C2, so 1 - selected is the other class. The stored class
        // holds only if the route offers it: C1 stored on a route with c1 = 0 and c2 = 1 selects
        // index 1, and licenseType becomes C2.
        Assert.True(f.Mgr.certificateTog[selected].IsOn);
        Assert.False(f.Mgr.certificateTog[1 - selected].IsOn);
        Assert.Equal(c1Shown, f.Mgr.certificateTog[0].GameObject.ActiveSelf);
        Assert.Equal(c2Shown, f.Mgr.certificateTog[1].GameObject.ActiveSelf);
        var manual = selected == 0;
        Assert.Equal(manual, f.Mgr.shiftgears手动档.ActiveSelf);
        Assert.Equal(!manual, f.Mgr.shiftgears自动档.ActiveSelf);
        Assert.Equal(manual, f.Mgr.clutch.ActiveSelf);
        Assert.Equal(manual ? "C1" : "C2", GlobalData.Instance.userInfo!.licenseType);
        Assert.Same(manual ? f.Mgr.sprite手动 : f.Mgr.sprite自动, f.Mgr.guideimage.Sprite);
    }

    [Fact]
    public void The_route_video_is_prepared_with_its_first_frame_at_speed_0()
    {
        using var f = new RoadExamSceneFixture();
        var player = f.Mgr.videoPlayer;
        Assert.Equal("file://" + f.VideoFile, player.Url);
        Assert.True(player.IsPrepared);
        Assert.True(player.Mute);
        Assert.Equal(0, player.PlaybackSpeed);
        // At speed 0 the prepared player must stay on its picture, so a second of frames may not
        // move its time.
        var t = player.CurrentTime;
        f.Input.Wait(1);
        Assert.Equal(t, player.CurrentTime);
        Assert.Equal("测试考场一号线", f.Mgr.考试线路.Value);
    }

    [Fact]
    public void Back_closes_the_tutorial_first_then_leaves_the_scene()
    {
        using var f = new RoadExamSceneFixture();
        // An empty home scene is enough, because only the name of the active scene is checked
        // after leaving.
        f.Game.Scenes.Register(SceneNames.HomeScene, scene => { _ = new GameObject("home"); });
        CloseNotice(f, closeTutorial: false);
        Assert.True(f.Mgr.terrainMutuallyMgr.TutorialOpen);
        f.Input.KeyPress(Key.Escape);
        Assert.False(f.Mgr.terrainMutuallyMgr.TutorialOpen);
        Assert.Equal(SceneNames.Subject_3_TerrainMutually, f.Game.Scenes.ActiveScene.Name);
        f.Input.KeyPress(Key.Escape);
        // The change of scene needs a further frame to take effect, unlike closing the tutorial,
        // which is checked right after the key.
        f.Input.Frame();
        Assert.Equal(SceneNames.HomeScene, f.Game.Scenes.ActiveScene.Name);
    }

    /// <summary>Gets past the start notice and, on a first visit, the tutorial it opens.</summary>
    private static void CloseNotice(RoadExamSceneFixture f, bool closeTutorial = true)
    {
        if (f.Mgr.开始提示obj.ActiveSelf)
        {
            // The close button stays locked for six seconds, and a tap before that would do
            // nothing.
            f.Input.Wait(6.1);
            f.Tap(f.Mgr.closeTipBtn);
        }
        // This has to be checked after the notice is closed, because closing it is what opens the
        // tutorial, and only on the first visit.
        if (closeTutorial && f.Mgr.terrainMutuallyMgr.TutorialOpen) f.Tap(f.Mgr.terrainMutuallyMgr.exitTutorialBtn);
    }

    [Fact]
    public void The_title_and_the_mode_badges_keep_clear_of_every_control_in_the_top_bar()
    {
        using var f = new RoadExamSceneFixture();
        var bar = f.Game.FindObject("TopBar")!.Transform;
        // Hidden controls are included, as they may show in another state of the bar. The NotEmpty
        // check keeps the loops from passing with nothing to compare.
        var controls = bar.GameObject.GetComponentsInChildren<Lumivar.Engine.UI.Selectable>(includeInactive: true).Select(c => c.Transform).ToList();
        Assert.NotEmpty(controls);
        foreach (var label in new[] { f.Mgr.考试线路.Transform, f.Mgr.obj_标准.Transform, f.Mgr.obj_简易.Transform })
        {
            foreach (var control in controls)
            {
                Assert.False(Overlap(label, control), $"{label.Name} lies over {control.Name}");
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_route_map_corner_shows_the_chosen_routes_map_or_its_caption(bool hasMap)
    {
        using var f = new RoadExamSceneFixture();
        // The 32 bytes are 4 x 2 pixels at four bytes each.
        var picture = hasMap ? new Lumivar.Engine.Graphics.Texture2D(4, 2, new byte[32]) : null;
        // The constructor has already opened the scene without a picture. Prepare runs inside
        // Open, before the scene loads, so it takes effect only with the call that follows.
        f.Prepare = data => data.curlineSprite = picture;
        f.Open();
        var shown = f.Mgr.lineMap.GetComponentsInChildren<Lumivar.Engine.UI.Image>(includeInactive: true).Select(i => i.Sprite).Where(p => p is not null).ToList();
        Assert.Equal(hasMap ? [picture] : [], shown);
        Assert.Equal(!hasMap, f.Mgr.lineMap.GetComponentsInChildren<Lumivar.Engine.UI.Text>(includeInactive: true).Any(t => t.Value == "线路图"));
    }

    private static bool Overlap(RectTransform a, RectTransform b)
    {
        // Each box spans the smallest and largest coordinates of all the corners. The comparisons
        // are strict, so boxes that only touch, such as 0 to 10 and 10 to 20, do not overlap.
        var p = a.GetWorldCorners();
        var q = b.GetWorldCorners();
        static (float, float, float, float) Box(System.Numerics.Vector2[] c)
            => (c.Min(v => v.X), c.Min(v => v.Y), c.Max(v => v.X), c.Max(v => v.Y));
        var (ax0, ay0, ax1, ay1) = Box(p);
        var (bx0, by0, bx1, by1) = Box(q);
        return ax0 < bx1 && bx0 < ax1 && ay0 < by1 && by0 < ay1;
    }
}
