/*
 * Tests how VideoexplanationSceneMgr tells a tap, a double tap and a long press apart, and when
 * the controls hide. The fixture starts with the video playing and the controls shown, so the
 * expected states count from there. A single tap takes effect after the double-tap window has
 * passed, which is why tests wait before they check it.
 */
using System.Numerics;
using Lumivar.Engine.Testing;

namespace Lumivar.App.Tests.Video;

/// <summary>Taps, double taps and the long press on the picture, and the controls hiding themselves.</summary>
public sealed class PlayerGestureTests
{
    [Fact]
    public void The_video_plays_once_prepared_and_the_bar_opens()
    {
        using var f = new ExplainSceneFixture();
        Assert.True(f.Mgr.videoready);
        Assert.False(f.Mgr.loadingobj.ActiveSelf);
        Assert.True(f.Mgr.slider_kuaijin.Interactable);
        Assert.Equal("测试考场一号线", f.Mgr.考试线路.Value);
        Assert.Equal("02:00", f.Mgr.totaltime.Value);
        f.Input.Wait(2);
        Assert.True(f.Player.IsPlaying);
        Assert.Equal("00:02", f.Mgr.curplaytime.Value);
        // The bar's value is the played fraction of the 120 s; the range allows half a second
        // either way.
        Assert.InRange(f.Mgr.slider_kuaijin.Value, 1.5f / 120, 2.5f / 120);
    }

    [Theory]
    // Gap between the two taps (s), still playing afterwards, controls shown afterwards.
    [InlineData(0.15, false, true)]
    [InlineData(0.4, true, true)]
    public void Two_taps_within_the_window_pause_farther_apart_they_are_two_single_taps(double gap, bool playing, bool controlsShown)
    {
        using var f = new ExplainSceneFixture();
        f.Touch(0.05);
        // The hold of 0.05 s is part of the gap, so press to press is about 0.15 or 0.4 s. In the
        // wider case two single taps hide the controls and show them again, which is why both rows
        // end with them shown.
        f.Input.Wait(gap - 0.05);
        f.Touch(0.05);
        f.Input.Wait(0.4);
        Assert.Equal(playing, f.Player.IsPlaying);
        Assert.Equal(!playing, f.Mgr.播放状态.ActiveSelf);
        Assert.Equal(controlsShown, f.Mgr.ControlsShown);
        Assert.Equal(playing, f.Mgr.playTog.IsOn);
    }

    [Fact]
    public void One_tap_hides_the_controls_and_the_next_shows_them_again()
    {
        using var f = new ExplainSceneFixture();
        Assert.True(f.Mgr.ControlsShown);
        f.Touch(0.05);
        f.Input.Wait(0.3);
        Assert.False(f.Mgr.ControlsShown);
        // Hidden controls must not catch touches: the bar no longer contains even its own centre
        // point.
        Assert.False(f.Mgr.slider_kuaijin.Transform.ContainsScreenPoint(InputDriver.CentreOf(f.Mgr.slider_kuaijin.Transform)));
        f.Touch(0.05);
        f.Input.Wait(0.3);
        Assert.True(f.Mgr.ControlsShown);
        Assert.True(f.Player.IsPlaying);
    }

    [Fact]
    public void Two_taps_on_a_control_do_not_pause_and_keep_the_controls_for_another_8_seconds()
    {
        using var f = new ExplainSceneFixture();
        f.Input.Wait(6);
        f.TouchControl(f.Mgr.curplaytime);
        f.TouchControl(f.Mgr.curplaytime);
        // About 13 s after loading, the first 8 s are long over, so the taps must have restarted
        // the count. The next 1.2 s takes it past 8 s from the last tap.
        f.Input.Wait(7);
        Assert.True(f.Mgr.ControlsShown);
        Assert.True(f.Player.IsPlaying);
        f.Input.Wait(1.2);
        Assert.False(f.Mgr.ControlsShown);
    }

    [Fact]
    public void The_controls_hide_after_8_seconds_but_not_while_the_bar_is_dragged()
    {
        using var f = new ExplainSceneFixture();
        f.Input.Wait(7.8);
        Assert.True(f.Mgr.ControlsShown);
        var bar = f.Mgr.slider_kuaijin.Transform;
        var from = InputDriver.CentreOf(bar);
        f.Input.Press(from, 1);
        f.Input.Frame();
        // The finger moves in each frame, well past the 0.2 s that were left of the 8 s. The count
        // starts anew with the release, as the checks at 7.8 and 8.1 s show.
        for (var i = 0; i < 120; i++)
        {
            f.Input.MoveTo(from + new Vector2(i % 2 == 0 ? 40 : -40, 0), 1);
            f.Input.Frame();
        }
        Assert.True(f.Mgr.ControlsShown);
        f.Input.Release(from, 1);
        f.Input.Frame();
        f.Input.Wait(7.8);
        Assert.True(f.Mgr.ControlsShown);
        f.Input.Wait(0.3);
        Assert.False(f.Mgr.ControlsShown);
    }

    [Theory]
    // Held (s), chosen speed toggle, playing, speed while held, speed after release.
    [InlineData(0.25, 3, true, 1.0, 1.0)]
    [InlineData(0.45, 3, true, 2.0, 1.0)]
    [InlineData(0.45, 3, false, 1.0, 1.0)]
    [InlineData(0.45, 1, true, 2.0, 1.5)]
    [InlineData(0.45, 1, false, 1.5, 1.5)]
    public void Holding_the_picture_plays_at_2x_while_playing_and_the_release_puts_back_the_chosen_speed(
        double held, int chosen, bool playing, double whileHeld, double after)
    {
        using var f = new ExplainSceneFixture();
        f.Mgr.backratearr[chosen].IsOn = true;
        // Choosing a speed closes the controls, so they are put back. Otherwise the last check
        // could not tell a tap, which hides them, from a long press.
        f.Mgr.ControlsRoot.LocalScale = Vector2.One;
        if (!playing) f.Player.Pause();
        f.Input.Frame();
        var p = ExplainSceneFixture.Picture;
        f.Input.Press(p, 1);
        f.Input.Frame();
        f.Input.Wait(held);
        Assert.Equal(whileHeld, f.Player.PlaybackSpeed);
        // The indicator depends on the speed alone: it shows at 1.5 even when the video is paused
        // and the hold changes nothing.
        Assert.Equal(whileHeld != 1, f.Mgr.显示倍速播放.ActiveSelf);
        if (whileHeld == 2) Assert.Equal("2.0X", f.Mgr.倍速播放文字.Value);
        f.Input.Release(p, 1);
        f.Input.Frame();
        Assert.Equal(after, f.Player.PlaybackSpeed);
        Assert.Equal(after != 1, f.Mgr.显示倍速播放.ActiveSelf);
        Assert.True(f.Mgr.backratearr[chosen].IsOn);
        // Gives a single tap time to take effect: the hold of 0.25 s counts as a tap and hides the
        // controls, 0.45 s does not.
        f.Input.Wait(0.5);
        // A long press is no tap: the controls stay as they were.
        Assert.Equal(held >= 0.3, f.Mgr.ControlsShown);
    }

    [Fact]
    public void The_mouse_is_a_finger_too_but_its_double_click_is_full_screen()
    {
        using var f = new ExplainSceneFixture();
        // Pointer 0 is the mouse. The same two taps with a finger would pause the video; here it
        // plays on in full screen.
        f.Touch(0.05, finger: 0);
        f.Input.Wait(0.1);
        f.Touch(0.05, finger: 0);
        f.Input.Wait(0.4);
        Assert.True(f.Game.Screen.FullScreen);
        Assert.True(f.Player.IsPlaying);
        var p = ExplainSceneFixture.Picture;
        f.Input.Press(p, 0);
        f.Input.Frame();
        f.Input.Wait(0.5);
        Assert.Equal(2.0, f.Player.PlaybackSpeed);
        f.Input.Release(p, 0);
        f.Input.Frame();
        Assert.Equal(1.0, f.Player.PlaybackSpeed);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_counts_as_a_tap()
    {
        using var f = new ExplainSceneFixture();
        // Unlike the fixture's Touch, no frame runs between press and release here, so the tap
        // must be recognised from the events and not from a state seen in a frame.
        f.Input.Tap(ExplainSceneFixture.Picture, 1);
        f.Input.Wait(0.4);
        Assert.False(f.Mgr.ControlsShown);
    }
}
