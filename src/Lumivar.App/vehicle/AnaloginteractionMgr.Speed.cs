using Lumivar.App.Session;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Vehicle;

// The path by which the speed model's rate reaches the route video, with the red-light hold.
public sealed partial class AnaloginteractionMgr
{
    /// <summary>True while the route video shows no pictures for its clock (<see cref="RouteVideoWatch"/>): the video and the exam wait.</summary>
    public bool VideoStalled { get; set; }

    /// <summary>
    /// Hands a playback rate to the route video. While a red light holds the car, both pedals are held down and
    /// locked, the manual stick goes to the start gear once, and the filmed stop plays in real time (1.0).
    /// </summary>
    public void SetPlaybackSpeed(float backSpeed)
    {
        // No pictures, no road: the clock waits for them.
        if (VideoStalled) backSpeed = 0;
        var twoGear = GlobalData.Instance.twogearStart;
        if (trafficlights)
        {
            if (footbrake脚刹.Interactable)
            {
                footbrake脚刹.Interactable = false;
                SliderresilienceMgr脚刹.Enabled = false;
            }
            clutch离合.Interactable = false;
            footbrake脚刹.Value = 0;
            clutch离合.Value = 0;
            if (IsManual && distime <= 0)
            {
                var start = twoGear ? "2" : "1";
                if (stickshift_Control.当前所在档位 != start && curgear != start) SetTogear();
            }
            backSpeed = 1.0f;
        }
        else
        {
            if (!footbrake脚刹.Interactable)
            {
                footbrake脚刹.Interactable = true;
                SliderresilienceMgr脚刹.Enabled = true;
            }
            if (!clutch离合.Interactable)
            {
                distime = twoGear ? 15 : 0.1f;
                clutch离合.Interactable = true;
            }
        }
        videoPlayer.PlaybackSpeed = backSpeed;
    }

    /// <summary>Puts the manual stick in the start gear at a red light; the clutch stays down until the light ends.</summary>
    public void SetTogear()
    {
        distime = 3;
        Debug.Log(" 红绿灯设置 档位 ");
        clutch离合.Value = 0;
        curgear = GlobalData.Instance.twogearStart ? "2" : "1";
        stickshift_Control.MoveToGear(stickshift_Control.SlotOf(curgear), false);
    }
}
