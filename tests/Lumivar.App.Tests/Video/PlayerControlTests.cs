/*
 * Tests the ways to control the route video other than gestures on the picture: bar, wheel,
 * buttons, speed menu, volume and keys. Each test acts through simulated input and compares the
 * player's state with what VideoexplanationSceneMgr shows. Tests that check exact positions pause
 * the player first, since a running video would move on between the action and the check.
 */
using System.Numerics;
using Lumivar.App.Session;
using Lumivar.Engine.Input;
using Lumivar.Engine.Platform;
using Lumivar.Engine.Testing;

namespace Lumivar.App.Tests.Video;

/// <summary>The progress bar, the speed menu, volume and mute, the desktop keys and the recovery after an error.</summary>
public sealed class PlayerControlTests
{
    /// <summary>
    /// Turns a fraction of the bar's width into a point at mid-height, reading corner 0 to corner 3
    /// as left to right. In a 120 s video, 30 s is the fraction 0.25.
    /// </summary>
    private static Vector2 BarPoint(ExplainSceneFixture f, float value)
    {
        var c = f.Mgr.slider_kuaijin.Transform.GetWorldCorners();
        return new Vector2(c[0].X + (c[3].X - c[0].X) * value, (c[0].Y + c[1].Y) / 2);
    }

    [Theory]
    // Video time before, bar dragged to (s), seek event raised.
    [InlineData(30, 41, true)]
    [InlineData(30, 39, false)]
    [InlineData(50, 39, true)]
    [InlineData(50, 41, false)]
    public void Dragging_the_bar_shows_the_target_and_a_release_more_than_10_seconds_away_raises_the_seek_event(double from, double to, bool raised)
    {
        using var f = new ExplainSceneFixture();
        f.Player.Pause();
        f.SeekTo(from);
        var seeks = 0;
        GlobalData.Instance.videoPlayerSeekAction += () => seeks++;
        var start = BarPoint(f, (float)(from / 120));
        var end = BarPoint(f, (float)(to / 120));
        // The finger stays down so that the preview can be checked: the target time is shown while
        // the player still stands at its old position. The seek comes with the release.
        f.Input.Drag(start, end, steps: 8, finger: 1, release: false);
        Assert.True(f.Mgr.isDrag);
        Assert.True(f.Mgr.显示预跳转时间.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(to, f.Mgr.预跳转时间, 0);
        Assert.Equal(Lumivar.App.UI.VideoTimeText.Format(f.Mgr.预跳转时间), f.Mgr.显示预跳转时间.Value);
        Assert.Equal(from, f.Player.CurrentTime, 3);
        f.Input.Release(end, 1);
        f.Input.Frames(3);
        // Distance counts in both directions: 30 to 41 and 50 to 39 are 11 s and raise the event,
        // 30 to 39 and 50 to 41 are 9 s and do not.
        Assert.Equal(raised ? 1 : 0, seeks);
        Assert.Equal(f.Mgr.预跳转时间, f.Player.CurrentTime, 3);
        Assert.False(f.Mgr.isDrag);
        Assert.False(f.Mgr.显示预跳转时间.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bar_follows_the_video_again_half_a_second_after_the_seek_completed()
    {
        using var f = new ExplainSceneFixture();
        f.Input.Tap(BarPoint(f, 0.5f), 1);
        f.Input.Frames(2);
        Assert.Equal(60, f.Player.CurrentTime, 0);
        // After 0.3 s the video has moved on but the bar still rests at the tapped place, so it
        // cannot jump back to an outdated time. Another 0.4 s takes it past the half second.
        f.Input.Wait(0.3);
        Assert.Equal(0.5f, f.Mgr.slider_kuaijin.Value, 3);
        f.Input.Wait(0.4);
        Assert.True(f.Mgr.slider_kuaijin.Value > 0.5f);
    }

    [Fact]
    public void The_wheel_over_the_bar_scrubs_5_seconds_a_notch()
    {
        using var f = new ExplainSceneFixture();
        f.Player.Pause();
        f.SeekTo(30);
        var seeks = 0;
        GlobalData.Instance.videoPlayerSeekAction += () => seeks++;
        // The pointer is at 12 s on the bar, yet the result is 35: the wheel counts from the
        // video's time, not from the pointer.
        f.Game.InputQueue.Push(new ScrollEvent(BarPoint(f, 0.1f), new Vector2(0, 1)));
        f.Input.Frames(2);
        Assert.Equal(35, f.Player.CurrentTime, 3);
        f.Game.InputQueue.Push(new ScrollEvent(BarPoint(f, 0.1f), new Vector2(0, -3)));
        f.Input.Frames(2);
        Assert.Equal(20, f.Player.CurrentTime, 3);
        // Three notches are 15 s and raise the event; the single notch of 5 s did not.
        Assert.Equal(1, seeks);
    }

    [Fact]
    public void The_buttons_jump_5_seconds_and_the_play_toggle_pauses()
    {
        using var f = new ExplainSceneFixture();
        f.Player.Pause();
        f.SeekTo(20);
        f.Input.Tap(f.Mgr.advance.Transform, 1);
        Assert.Equal(25, f.Player.CurrentTime, 1);
        f.Input.Tap(f.Mgr.fallback.Transform, 1);
        f.Input.Tap(f.Mgr.fallback.Transform, 1);
        Assert.Equal(15, f.Player.CurrentTime, 1);
        // The player was paused directly, not through the toggle, so the toggle must follow the
        // player's state.
        Assert.False(f.Mgr.playTog.IsOn);
        f.Input.Tap(f.Mgr.playTog.Transform, 1);
        Assert.True(f.Player.IsPlaying);
        f.Input.Tap(f.Mgr.playTog.Transform, 1);
        Assert.True(f.Player.IsPaused);
        Assert.True(f.Mgr.播放状态.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 2.0, "2.0X", true)]
    [InlineData(1, 1.5, "1.5X", true)]
    [InlineData(4, 0.75, "0.75X", true)]
    [InlineData(3, 1.0, "1.0X", false)]
    public void The_speed_menu_sets_the_toggle_named_factor_and_closes(int index, double speed, string caption, bool indicator)
    {
        using var f = new ExplainSceneFixture();
        // Toggle 3 is normal speed and already on at the start, so the last row taps a toggle
        // whose value does not change; the menu must close all the same.
        Assert.True(f.Mgr.backratearr[3].IsOn);
        f.Input.Tap(f.Mgr.setbackrateBtn.Transform, 1);
        f.Input.Frame();
        Assert.True(f.Mgr.backrateUI.ActiveSelf);
        // The open menu hides the controls by scaling their parent to zero. Closing it restores
        // the scale but leaves ControlsShown false, so the two states are separate.
        Assert.Equal(Vector2.Zero, f.Mgr.controlUI.LocalScale);
        f.Input.Tap(f.Mgr.backratearr[index].Transform, 1);
        Assert.Equal(speed, f.Player.PlaybackSpeed);
        Assert.Equal(caption, f.Mgr.倍速播放文字.Value);
        Assert.Equal(indicator, f.Mgr.显示倍速播放.ActiveSelf);
        Assert.False(f.Mgr.backrateUI.ActiveSelf);
        Assert.False(f.Mgr.ControlsShown);
        Assert.Equal(Vector2.One, f.Mgr.controlUI.LocalScale);
        var label = f.Mgr.backratearr[index].Transform.FindDeep("Label")!.GameObject.GetComponent<Lumivar.Engine.UI.Text>()!;
        Assert.Equal(f.Mgr.selectColor, label.Color);
    }

    [Fact]
    public void A_tap_on_the_picture_closes_the_speed_menu()
    {
        using var f = new ExplainSceneFixture();
        f.Input.Tap(f.Mgr.setbackrateBtn.Transform, 1);
        // Lets the double-tap window pass, so that the touch on the picture counts as a single
        // tap.
        f.Input.Wait(0.4);
        Assert.True(f.Mgr.backrateUI.ActiveSelf);
        f.Touch(0.05);
        f.Input.Wait(0.4);
        Assert.False(f.Mgr.backrateUI.ActiveSelf);
        Assert.False(f.Mgr.ControlsShown);
        Assert.Equal(1.0, f.Player.PlaybackSpeed);
    }

    [Fact]
    public void Volume_and_mute_are_stored_and_restored_on_the_next_visit()
    {
        string? folder = null;
        using (var f = new ExplainSceneFixture())
        {
            // The first visit finds nothing stored and writes the default volume of 0.5.
            Assert.Equal(0.5f, f.Game.Prefs.GetFloat(StoredKeys.设置的音量大小));
            Assert.Equal(0.5f, f.Player.Volume);
            f.Input.KeyPress(Key.Down);
            Assert.Equal(0.4f, f.Player.Volume, 4);
            f.Input.KeyPress(Key.M);
            Assert.True(f.Player.Mute);
            // The stored value is inverted: 0 means muted, while volumeTog is on when muted, as
            // the second visit shows.
            Assert.Equal(0, f.Game.Prefs.GetInt(StoredKeys.设置是否静音));
            Assert.Equal(Lumivar.App.Video.PlayerIcon.volumeOff_icon, f.Mgr.showvolumeTogIcon.Icon);
            f.Game.Prefs.Save();
            folder = f.Game.Options.DataFolder;
        }
        // The new fixture has its own empty data folder, so the values of the first visit are put
        // in before the scene loads.
        using var again = new ExplainSceneFixture(beforeLoad: g =>
        {
            g.Prefs.SetFloat(StoredKeys.设置的音量大小, 0.4f);
            g.Prefs.SetInt(StoredKeys.设置是否静音, 0);
        });
        Assert.True(again.Mgr.volumeTog.IsOn);
        Assert.True(again.Player.Mute);
        Assert.Equal(0.4f, again.Player.Volume, 4);
        Assert.Equal(0.4f, again.Mgr.volume_Slider.Value, 4);
        Assert.NotNull(folder);
    }

    [Fact]
    public void The_keys_play_jump_change_the_volume_go_full_screen_and_list_themselves()
    {
        using var f = new ExplainSceneFixture();
        f.Player.Pause();
        f.SeekTo(30);
        f.Input.KeyPress(Key.Space);
        Assert.True(f.Player.IsPlaying);
        f.Input.KeyPress(Key.Space);
        Assert.True(f.Player.IsPaused);
        // The video ran between the two presses of Space, so the starting point is set again: 30 +
        // 5 - 5 - 5 = 25.
        f.SeekTo(30);
        f.Input.KeyPress(Key.Right);
        Assert.Equal(35, f.Player.CurrentTime, 1);
        f.Input.KeyPress(Key.Left);
        f.Input.KeyPress(Key.Left);
        Assert.Equal(25, f.Player.CurrentTime, 1);
        f.Input.KeyPress(Key.Up);
        Assert.Equal(0.6f, f.Player.Volume, 4);
        f.Input.KeyPress(Key.F);
        Assert.True(f.Game.Screen.FullScreen);
        f.Input.KeyPress(Key.F1);
        Assert.True(f.Mgr.keysOverlay.ActiveSelf);
        // Escape closes the key list first and must not also leave the scene; with the list closed
        // it would ask the game to quit.
        f.Input.KeyPress(Key.Escape);
        Assert.False(f.Mgr.keysOverlay.ActiveSelf);
        Assert.False(f.Game.QuitRequested);
        f.Input.KeyPress(Key.Space);
        Assert.True(f.Player.IsPlaying);
    }

    [Fact]
    public void Keys_typed_into_the_comment_input_are_text_not_commands()
    {
        using var f = new ExplainSceneFixture();
        // The tap gives the input the focus. Otherwise these keys would pause the video, go full
        // screen and quit.
        f.Input.Tap(f.Bullets.inputField.Transform, 1);
        f.Input.KeyPress(Key.Space);
        f.Input.KeyPress(Key.F);
        f.Input.KeyPress(Key.Escape);
        Assert.True(f.Player.IsPlaying);
        Assert.False(f.Game.Screen.FullScreen);
        Assert.False(f.Game.QuitRequested);
    }

    [Fact]
    public void The_back_key_and_the_back_button_leave_and_stop_the_video()
    {
        using (var f = new ExplainSceneFixture())
        {
            f.Input.KeyPress(Key.Escape);
            Assert.True(f.Game.QuitRequested);
            Assert.False(f.Player.IsPlaying);
        }
        using var g = new ExplainSceneFixture();
        var home = 0;
        // This scene builder counts the loads. The back button goes to the home scene and keeps
        // the game running, whereas Escape asks it to quit.
        g.Game.Scenes.Register(SceneNames.HomeScene, _ => home++);
        g.Input.Tap(g.Mgr.backoutBtn.Transform, 1);
        g.Input.Frame();
        Assert.Equal(1, home);
        Assert.False(g.Game.QuitRequested);
    }

    [Fact]
    public void After_a_cannot_play_error_the_video_reopens_when_the_network_returns_and_carries_on_where_it_stopped()
    {
        using var f = new ExplainSceneFixture();
        f.SeekTo(42);
        // Half a second of play moves the video to about 42.5, the position the recovery has to
        // return to.
        f.Input.Wait(0.5);
        f.Video.Opened[^1].FailWith("cannot play explain.mp4: connection reset");
        f.Input.Frame();
        Assert.True(f.Mgr.video_cannotplay);
        Assert.Single(f.Video.Opened);
        // The error alone opens nothing, nor does losing the network; the change back to reachable
        // does.
        f.Platform.Reachability = NetworkReachability.NotReachable;
        f.Input.Frames(5);
        Assert.Single(f.Video.Opened);
        f.Platform.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        f.Input.Frames(4);
        Assert.Equal(2, f.Video.Opened.Count);
        Assert.False(f.Mgr.video_cannotplay);
        Assert.True(f.Player.IsPlaying);
        Assert.InRange(f.Player.CurrentTime, 42.4, 43);
        // The last opened video is now the new one, so this shows that it was itself sent to the
        // old position and did not start from zero.
        Assert.InRange(f.Video.Opened[^1].Seeks[^1], 42.4, 43);
    }

    [Fact]
    public void A_65_minute_video_shows_its_total_time_without_the_hours()
    {
        using var f = new ExplainSceneFixture(lengthSeconds: 65 * 60);
        // 65 minutes are 3900 s; the minutes wrap at 60 and no hour is shown, which leaves 05:00.
        Assert.Equal("05:00", f.Mgr.totaltime.Value);
    }

    [Fact]
    public void The_aerial_video_shows_its_hint()
    {
        using var explain = new ExplainSceneFixture();
        Assert.False(explain.Mgr.Aerophotograph_tiptext.ActiveSelf);
        using var aerial = new ExplainSceneFixture(module: Contracts.Records.科目三模块类型.aerialVideo);
        Assert.True(aerial.Mgr.Aerophotograph_tiptext.ActiveSelf);
        // 1170 is half the screen width of 2340, so the picture is centred.
        Assert.Equal(1170, InputDriver.CentreOf(aerial.Mgr.videoPicture).X, 0);
    }
}
