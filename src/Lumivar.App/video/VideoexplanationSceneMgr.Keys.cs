using Lumivar.Engine.Input;
using Lumivar.Engine.Platform;
using Lumivar.Engine.UI;

namespace Lumivar.App.Video;

// The desktop's keys, the back key and the network watch.
public sealed partial class VideoexplanationSceneMgr
{
    public const float VolumeStep = 0.1f;

    /// <summary>The back key went down while a text field had the keyboard (Escape there only ends editing).</summary>
    private bool escapeWhileTyping;

    /// <summary>A text field has the keyboard (the event system handles its keys before this frame's update runs).</summary>
    private bool typingLastFrame;

    private bool Typing => typingLastFrame || World.EventSystem.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };

    private void RememberTyping() => typingLastFrame = World.EventSystem.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>The back key's release, unless an open overlay takes it first (the key list, the route map).</summary>
    private bool BackKeyReleased()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape) && Typing) escapeWhileTyping = true;
        if (!input.GetKeyUp(Key.Escape)) return false;
        if (escapeWhileTyping)
        {
            escapeWhileTyping = false;
            return false;
        }
        if (keysOverlay.ActiveSelf)
        {
            keysOverlay.SetActive(false);
            return false;
        }
        return routeMap is null || !(routeMap.IsOpen || routeMap.TookBackKey);
    }

    private void Keys()
    {
        var typing = Typing;
        RememberTyping();
        if (typing) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.F1)) keysOverlay.SetActive(!keysOverlay.ActiveSelf);
        if (input.GetKeyDown(Key.F)) ToggleFullScreen();
        if (input.GetKeyDown(Key.M)) volumeTog.IsOn = !volumeTog.IsOn;
        if (input.GetKeyDown(Key.Up)) volume_Slider.Value += VolumeStep;
        if (input.GetKeyDown(Key.Down)) volume_Slider.Value -= VolumeStep;
        if (!videoready) return;
        if (input.GetKeyDown(Key.Space)) playTog.IsOn = !playTog.IsOn;
        if (input.GetKeyDown(Key.Left)) JumpBy(-JumpSeconds);
        if (input.GetKeyDown(Key.Right)) JumpBy(JumpSeconds);
    }

    /// <summary>After a "cannot play" error, the video is opened again when the network comes back.</summary>
    private void NetworkCheck()
    {
        if (World.Platform.Reachability == NetworkReachability.NotReachable)
        {
            is_NotReachable = true;
            return;
        }
        if (!is_NotReachable) return;
        Engine.Logging.Debug.Log("网络连接");
        is_NotReachable = false;
        if (video_cannotplay) videoPlayer.Play();
    }
}
