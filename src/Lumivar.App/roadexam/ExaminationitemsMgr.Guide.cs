/*
 * Leads a learner through the drive-off as a state machine: 检查操作 holds the current step and 等待检查时间
 * the pause before it is checked. 手动档起步 and 自动档起步 first ask 引导可以执行 whether to act, then run one
 * step, which either shows its hint and stays or hides it and names the next step. Steps they do
 * not know go to 共同步骤, which holds the common ending. The drive-off item arms the guide by setting
 * both fields; the finished state, a timeout or a jump to another item ends it.
 */
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;

namespace Lumivar.App.RoadExam;

// The step-by-step drive-off guide of simple mode: one hint at a time, each step waiting for the learner.
public sealed partial class ExaminationitemsMgr
{
    /// <summary>
    /// The step value that stops the guide. 跳转到项目 writes the same text as a literal, so the two
    /// must change together.
    /// </summary>
    public const string 引导结束 = " ";

    /// <summary>
    /// Steps are matched by their exact text. A name that no case knows ends up in 共同步骤, does
    /// nothing there and leaves the guide standing until its timeout.
    /// </summary>
    public string 检查操作 = "检查转向灯";
    public float 等待检查时间 = 9999;

    public GameObject? 开左转向灯;
    public GameObject? 关闭左转向灯;
    public GameObject? 踩离合;
    public GameObject? 挂1档;
    public GameObject? 松离合起步;
    public GameObject? 松手刹_手动档;
    public GameObject? 松手刹_自动档;
    public GameObject? 踩刹车_自动档;
    public GameObject? 挂D档;
    public GameObject? 松刹车起步;
    public GameObject? 踩油门;
    public GameObject? 模拟点刹;

    /// <summary>The sounds that go with the engage-gear hints; on while the hint asks for the gear.</summary>
    public AudioSource? 挂1档声音;
    public AudioSource? 挂D档声音;

    /// <summary>
    /// 收起引导 and 跳转到项目 clear the screen through this list, so a new hint has to be added here or it
    /// stays visible after the guide ends.
    /// </summary>
    private IEnumerable<GameObject?> 引导提示() =>
        [开左转向灯, 关闭左转向灯, 踩离合, 挂1档, 松离合起步, 松手刹_手动档, 松手刹_自动档, 踩刹车_自动档, 挂D档, 松刹车起步, 踩油门, 模拟点刹];

    /// <summary>
    /// Steps call this again and again while they wait; the comparison avoids setting a state the
    /// hint already has.
    /// </summary>
    private static void Show(GameObject? hint, bool on)
    {
        if (hint is not null && hint.ActiveSelf != on) hint.SetActive(on);
    }

    /// <summary>
    /// Starts a sound that is not playing yet, so repeated calls do not restart it. A missing
    /// source or clip is ignored.
    /// </summary>
    private static void Sound(AudioSource? sound, bool on)
    {
        if (sound is null || sound.Clip is null) return;
        if (on && !sound.IsPlaying) sound.Play();
        else if (!on && sound.IsPlaying) sound.Stop();
    }

    private void 收起引导()
    {
        foreach (var hint in 引导提示()) Show(hint, false);
        Sound(挂1档声音, false);
        Sound(挂D档声音, false);
    }

    /// <summary>
    /// The pause of 2 gives the learner time between two hints; steps that need another pause set
    /// both fields themselves.
    /// </summary>
    private void 下一步(string step)
    {
        检查操作 = step;
        等待检查时间 = 2;
    }

    /// <summary>True when the guide may act this frame: it has not timed out and its wait is over.</summary>
    private bool 引导可以执行()
    {
        if (VideoTime > 30 && 检查操作 != 引导结束)
        {
            // The guide gives up: a hint it showed would otherwise stay for the whole drive.
            检查操作 = 引导结束;
            收起引导();
        }
        // The counter drops just below 0 and stays there, so a step that sets no new pause is
        // checked again on the next call.
        if (等待检查时间 >= 0) 等待检查时间 -= Dt;
        return 等待检查时间 <= 0 && 检查操作 != 引导结束;
    }

    public void 手动档起步()
    {
        if (!引导可以执行()) return;
        switch (检查操作)
        {
            case "检查转向灯":
                // 起步评判 has already hidden the drive-off hints when 起步了 is true; without this test
                // the step would bring them back.
                if (起步了) break;
                // A signal that is on and not on the right is accepted here, whereas the automatic
                // version asks for the left one.
                if (SignalOn && Signal != 右)
                {
                    Show(开左转向灯, false);
                    下一步("检查1档");
                }
                else Show(开左转向灯, true);
                break;
            case "检查1档":
                if (起步了) break;
                if (Stick != "1")
                {
                    // Above 0.2 the clutch is not held down, so both hints are shown and the check
                    // repeats after 3.5. With the clutch down, the clutch hint goes and the next
                    // step asks for the gear with a sound.
                    if (Clutch > 0.2f)
                    {
                        Show(踩离合, true);
                        Show(挂1档, true);
                        等待检查时间 = 3.5f;
                    }
                    else
                    {
                        Show(踩离合, false);
                        等待检查时间 = 1;
                        检查操作 = "挂1档";
                    }
                }
                else
                {
                    Show(踩离合, false);
                    Show(挂1档, false);
                    下一步("检查松手刹");
                }
                break;
            case "挂1档":
                if (起步了) break;
                if (Stick != "1")
                {
                    Show(挂1档, true);
                    Sound(挂1档声音, true);
                }
                else
                {
                    Show(踩离合, false);
                    Show(挂1档, false);
                    Sound(挂1档声音, false);
                    下一步("检查松手刹");
                }
                break;
            case "检查松手刹":
                if (起步了) break;
                if (!HandbrakeOn)
                {
                    Show(松手刹_手动档, false);
                    下一步("松开离合起步");
                }
                else Show(松手刹_手动档, true);
                break;
            case "松开离合起步":
                // There is no test for 起步了 here because lifting the clutch past 0.2 already sets
                // it, before this step is complete. Below 0.5 the hint is shown, above 0.7 the
                // step is done, and in between, at 0.6 for example, the screen stays as it is.
                if (Clutch < 0.5f)
                {
                    Show(松离合起步, true);
                    analoginteraction.sliderresilienceMgr离合.Enabled = true;
                    analoginteraction.SliderresilienceMgr脚刹.Enabled = true;
                    analoginteraction.回弹关闭提示.SetActive(false);
                }
                if (Clutch > 0.7f)
                {
                    检查操作 = "加油";
                    等待检查时间 = 1.2f;
                }
                break;
            default:
                共同步骤(松离合起步);
                break;
        }
    }

    public void 自动档起步()
    {
        if (!引导可以执行()) return;
        switch (检查操作)
        {
            case "检查转向灯":
                if (Signal == 左)
                {
                    Show(开左转向灯, false);
                    下一步("挂D档");
                }
                else Show(开左转向灯, true);
                break;
            case "挂D档":
                // Brake values work like the clutch: at 0.2 or below the pedal is held down and
                // the selector can be checked next.
                if (Brake > 0.2f)
                {
                    Show(踩刹车_自动档, true);
                    Show(挂D档, true);
                }
                else
                {
                    Show(踩刹车_自动档, false);
                    下一步("检测D档");
                }
                break;
            case "检测D档":
                if (Selector != "D")
                {
                    Show(挂D档, true);
                    Sound(挂D档声音, true);
                }
                else
                {
                    Show(挂D档, false);
                    Sound(挂D档声音, false);
                    // Switched off while the handbrake step runs and on again in "松刹车起步", when the
                    // brake is to be lifted.
                    analoginteraction.SliderresilienceMgr脚刹.Enabled = false;
                    下一步("检查松手刹");
                }
                break;
            case "检查松手刹":
                if (!HandbrakeOn)
                {
                    Show(松手刹_自动档, false);
                    下一步("松刹车起步");
                }
                else Show(松手刹_自动档, true);
                break;
            case "松刹车起步":
                if (Brake < 0.4f)
                {
                    Show(松刹车起步, true);
                    analoginteraction.SliderresilienceMgr脚刹.Enabled = true;
                }
                // 起步评判 already runs when the brake passes 0.4 in D; the guide waits for 0.7 before
                // it asks for throttle.
                if (Brake > 0.7f)
                {
                    检查操作 = "加油";
                    等待检查时间 = 1.2f;
                }
                break;
            default:
                共同步骤(松刹车起步);
                break;
        }
    }

    // The last steps are the same for both cars: throttle, signal off, a touch of the brake, done.
    private void 共同步骤(GameObject? releaseHint)
    {
        switch (检查操作)
        {
            case "加油":
                // The hint differs by car, lifting the clutch or the brake, so the caller passes
                // its own.
                Show(releaseHint, false);
                if (Throttle <= 0.3f) Show(踩油门, true);
                else
                {
                    Show(踩油门, false);
                    下一步("关闭左转向灯");
                }
                break;
            case "关闭左转向灯":
                if (!IsManual) Debug.Log("转向灯：" + Signal);
                if (!SignalOn)
                {
                    Show(关闭左转向灯, false);
                    下一步("模拟点杀");
                }
                else Show(关闭左转向灯, true);
                break;
            case "模拟点杀":
                // Above 0.7 the brake is released, so the hint stays until the learner touches the
                // pedal. At 0.7 or below the step is done and the closing message follows after
                // 0.5.
                if (Brake > 0.7f) Show(模拟点刹, true);
                else
                {
                    Show(模拟点刹, false);
                    检查操作 = "引导操作已完";
                    等待检查时间 = 0.5f;
                }
                break;
            case "引导操作已完":
                Show(模拟点刹, false);
                // With the step set to the end value, later calls stop in 引导可以执行, so the closing
                // message is played once.
                检查操作 = 引导结束;
                AudioAssetsMgr.Instance?.PlayAudioByAudioClipType教练(AudioClipType教练.引导操作已完成请继续考试);
                break;
        }
    }
}
