using System.Numerics;
using Lumivar.Engine.Input;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Video;

// Taps, double taps and the long press on the picture, and the controls hiding themselves.
public sealed partial class VideoexplanationSceneMgr
{
    /// <summary>Seconds within which a second tap makes a double tap.</summary>
    public const float DoubleTapWindow = 0.27f;

    /// <summary>A touch held longer than this is a long press.</summary>
    public const float LongPress = 0.3f;

    public const double HoldSpeed = 2;

    /// <summary>True while a long press has the video at 2×; its release puts back the speed chosen in the menu.</summary>
    public bool holdingFast;

    /// <summary>The presses of this window came from the mouse (a double click is full screen there, not pause).</summary>
    private bool pressedWithMouse;

    /// <summary>The first touch of the last frame while it was down, to see presses that began and ended in one frame.</summary>
    private int? heldFinger;

    /// <summary>The first touch went down this frame (also when it came up again within the frame).</summary>
    private bool FirstTouchBegan
    {
        get
        {
            var input = World.Input;
            if (input.TouchCount == 0) return false;
            var touch = input.GetTouch(0);
            return touch.Phase == TouchPhase.Began
                || (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && heldFinger != touch.FingerId);
        }
    }

    private void 手势与控件隐藏()
    {
        var dt = Time.DeltaTime;

        // 1. Hiding after 8 seconds without interaction (held off while the bar is dragged).
        if (isDrag) hideUItime = HideAfter - dt;
        else
        {
            hideUItime -= dt;
            if (hideUItime <= 0 && ControlsShown) HideControls();
        }

        // 2. A press: on a control or on the picture; the double-tap window.
        var input = World.Input;
        var pressed = FirstTouchBegan;
        if (pressed)
        {
            isclickUi = 判断是否打到UI();
            if (isclickUi) hideUItime = HideAfter;
            if (doudletime <= 0)
            {
                doudletime = DoubleTapWindow - dt;
                pressedWithMouse = input.GetTouch(0).FingerId == 0;
            }
            else doudletime -= dt;
        }
        else if (doudletime > 0) doudletime -= dt;

        // 3. Held: a long press runs the video at 2×; let go: a tap, or the end of the long press.
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            if (touch.Phase is TouchPhase.Stationary or TouchPhase.Moved && !isclickUi)
            {
                if (pressTime > LongPress) 长按();
                else pressTime += dt;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (pressTime <= LongPress) clickcount++;
                else 长按结束();
            }
            heldFinger = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled ? null : touch.FingerId;
        }
        else heldFinger = null;

        // 4, 5. The window has closed: one tap or several.
        if (doudletime > 0 || clickcount == 0) return;
        var taps = clickcount;
        doudletime = 0;
        clickcount = 0;
        pressTime = 0;
        if (taps == 1) 单击();
        else 双击();
    }

    private void 长按()
    {
        doudletime = 0;
        clickcount = 0;
        if (videoPlayer.PlaybackSpeed == HoldSpeed || !videoPlayer.IsPlaying) return;
        holdingFast = true;
        倍速播放文字.Value = "2.0X";
        videoPlayer.PlaybackSpeed = HoldSpeed;
        显示倍速播放.SetActive(true);
    }

    private void 长按结束()
    {
        pressTime = 0;
        if (!holdingFast) return;
        holdingFast = false;
        选择倍速(SelectedSpeed);
    }

    private void 单击()
    {
        Debug.Log("单击" + isclickUi);
        if (isclickUi)
        {
            hideUItime = HideAfter;
            return;
        }
        if (backrateUI.ActiveSelf)
        {
            showvolumeTog.IsOn = false;
            CloseSpeedMenu();
        }
        else if (!ControlsShown)
        {
            ControlsRoot.LocalScale = Vector2.One;
            hideUItime = HideAfter;
        }
        else
        {
            showvolumeTog.IsOn = false;
            ControlsRoot.LocalScale = Vector2.Zero;
        }
    }

    private void 双击()
    {
        Debug.Log("双击");
        if (isclickUi)
        {
            hideUItime = HideAfter;
            return;
        }
        if (pressedWithMouse) ToggleFullScreen();
        else if (videoready) playTog.IsOn = !playTog.IsOn;
    }

    private void HideControls()
    {
        showvolumeTog.IsOn = false;
        ControlsRoot.LocalScale = Vector2.Zero;
        controlUI.LocalScale = Vector2.One;
        backrateUI.SetActive(false);
    }

    /// <summary>Whether the first touch, in its first frame, lands on any control (the picture itself is no target).</summary>
    public bool 判断是否打到UI()
    {
        var input = World.Input;
        if (!FirstTouchBegan) return false;
        var hits = World.EventSystem.RaycastAll(input.GetTouch(0).Position);
        foreach (var hit in hits) Debug.Log("UI：" + hit.GameObject.Name);
        return hits.Count > 0;
    }
}
