/*
 * Moves the interactive tutorial forward when the learner works the right control. Start calls
 * Attach and OnDestroy calls Detach; in between, each handler compares the current step and half
 * through At and ignores changes that do not fit. In a two-part step, FinishHalf(false) and
 * SwapHint lead to the second half, and FinishHalf(true) begins the next step. Steps 1, 4 and 8
 * have a single action and their own endings. SetClickable must follow each change of step or
 * half, since it derives the locked controls from both.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.Session;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

// What each step waits for, and which control it lets the learner touch.
public sealed partial class Lighting_Guide
{
    private void Attach()
    {
        Panel.clearancelampsBtn?.OnValueChanged.AddListener(PositionChanged);
        Panel.closeBtn?.OnValueChanged.AddListener(AllOffChanged);
        Panel.dippedheadlight?.OnValueChanged.AddListener(LowBeamChanged);
        Panel.foglightTog?.OnValueChanged.AddListener(FogChanged);
        Panel.灯杆按钮_远光灯?.OnValueChanged.AddListener(HighBeamChanged);
        Panel.灯杆按钮_默认近光?.OnValueChanged.AddListener(DefaultBeamChanged);
        Panel.doubleflashTog?.OnValueChanged.AddListener(HazardChanged);
        Flash?.UIEnter.AddListener(FlashChanged);
        Panel.灯杆切换事件.AddListener(StalkChanged);
    }

    /// <summary>
    /// Mirrors Attach line by line: a listener added there needs its removal here, or the panel
    /// would go on calling a destroyed tutorial.
    /// </summary>
    private void Detach()
    {
        Panel.clearancelampsBtn?.OnValueChanged.RemoveListener(PositionChanged);
        Panel.closeBtn?.OnValueChanged.RemoveListener(AllOffChanged);
        Panel.dippedheadlight?.OnValueChanged.RemoveListener(LowBeamChanged);
        Panel.foglightTog?.OnValueChanged.RemoveListener(FogChanged);
        Panel.灯杆按钮_远光灯?.OnValueChanged.RemoveListener(HighBeamChanged);
        Panel.灯杆按钮_默认近光?.OnValueChanged.RemoveListener(DefaultBeamChanged);
        Panel.doubleflashTog?.OnValueChanged.RemoveListener(HazardChanged);
        Flash?.UIEnter.RemoveListener(FlashChanged);
        Panel.灯杆切换事件.RemoveListener(StalkChanged);
    }

    /// <summary>
    /// Looked up on each use; null when the panel has no flash button or the button lacks the
    /// component, and callers then skip it.
    /// </summary>
    private ThirdItemEvent? Flash => Panel.灯杆按钮_远近交替?.GetComponent<ThirdItemEvent>();

    /// <summary>The control the current step (and half) waits for; every other lamp control is locked.</summary>
    private Toggle? StepControl => (step, half) switch
    {
        (0, 0) => Panel.clearancelampsBtn,
        (0, 1) or (8, _) => Panel.closeBtn,
        (1, _) => Panel.dippedheadlight,
        (2, _) => Panel.foglightTog,
        (3, 0) => Panel.灯杆按钮_远光灯,
        (3, 1) => Panel.灯杆按钮_默认近光,
        (5, _) => Panel.leftTurnTip,
        (6, _) => Panel.rightTurnTip,
        (7, _) => Panel.doubleflashTog,
        _ => null,
    };

    /// <summary>
    /// The flash button is missing on purpose: SetClickable switches it through isenabled. Entries
    /// may be null when the panel lacks a control.
    /// </summary>
    private IEnumerable<Toggle?> LampControls =>
    [
        Panel.closeBtn, Panel.clearancelampsBtn, Panel.dippedheadlight, Panel.foglightTog, Panel.doubleflashTog,
        Panel.灯杆按钮_远光灯, Panel.灯杆按钮_默认近光, Panel.leftTurnTip, Panel.rightTurnTip,
    ];

    private void SetClickable(bool all = false)
    {
        // StepControl is null before the start, in step 4 and after the end, so all the listed
        // toggles are then locked. In step 4 only the flash button is usable.
        var only = all ? null : StepControl;
        foreach (var t in LampControls)
            if (t is not null) t.Interactable = all || t == only;
        if (Flash is { } flash) flash.isenabled = all || step == 4;
    }

    private bool At(int s, int h) => step == s && half == h;

    private void PositionChanged(bool on)
    {
        if (At(0, 0))
        {
            // FinishHalf(false) keeps the step number, so SwapHint afterwards still finds this
            // step's hint. After FinishHalf(true) the next step has begun and has set up its own
            // hint.
            FinishHalf(second: false);
            SwapHint();
        }
    }

    private void AllOffChanged(bool on)
    {
        if (!on) return;
        // Switching everything off serves two steps: it closes the position lamps in step 0 and
        // ends the whole tutorial in step 8.
        if (At(0, 1)) FinishHalf(second: true);
        else if (At(8, 0)) AllDone();
    }

    private void LowBeamChanged(bool on)
    {
        // This step has no closing half, so a single change completes it.
        if (At(1, 0)) FinishBoth();
    }

    private void FogChanged(bool on)
    {
        if (on && At(2, 0))
        {
            FinishHalf(second: false);
            SwapHint();
        }
        else if (!on && At(2, 1)) FinishHalf(second: true);
    }

    private void HighBeamChanged(bool on)
    {
        if (At(3, 0))
        {
            FinishHalf(second: false);
            SwapHint();
        }
    }

    private void DefaultBeamChanged(bool on)
    {
        if (At(3, 1)) FinishHalf(second: true);
    }

    private void FlashChanged(bool pressed, string? parent)
    {
        // The step asks for a full press and release, so only the release counts.
        if (pressed) return;
        count++;
        if (!At(4, 0) || count != 1) return;
        步骤对于引导动画[4].SetActive(false);
        步骤集合[4].Color = UI.Palette.Good;
        // No longer half 0, so At(4, 0) fails for further releases during the 0.2 seconds before
        // step 5 begins.
        half = 1;
        SetClickable();
        Invoke(() => Begin(5), 0.2f);
    }

    private void StalkChanged(LightingTopicAnswer turn, LightingTopicAnswer beam, LightingTopicAnswer alternate)
    {
        // The branches exclude each other, so one event finishes at most one half: left moves from
        // (5, 0) to (5, 1), and only a later event with the signal off moves on to step 6.
        if (turn == LightingTopicAnswer.左转向灯 && At(5, 0))
        {
            Debug.Log("走到了 打开左转向灯");
            FinishHalf(second: false);
            SwapHint();
        }
        else if (turn == LightingTopicAnswer.关 && At(5, 1))
        {
            Debug.Log("走到了 关闭左转向灯");
            FinishHalf(second: true);
        }
        else if (turn == LightingTopicAnswer.右转向灯 && At(6, 0))
        {
            Debug.Log("走到了 打开右转向灯");
            // Set together with the move to half 1; the closing branch below asks for both.
            是否开过右转灯 = true;
            FinishHalf(second: false);
            SwapHint();
        }
        else if (turn == LightingTopicAnswer.关 && At(6, 1) && 是否开过右转灯)
        {
            Debug.Log("走到了 关闭右转向灯");
            FinishHalf(second: true);
        }
    }

    // The hazard toggle is on while the hazard lamps are off.
    private void HazardChanged(bool toggleOn)
    {
        // Toggle off means the lamps were switched on, the first half; toggle on again ends the
        // step.
        if (!toggleOn && At(7, 0))
        {
            FinishHalf(second: false);
            SwapHint();
        }
        else if (toggleOn && At(7, 1)) FinishHalf(second: true);
    }

    /// <summary>
    /// Ends a step in one go, without the second half that FinishHalf would open.
    /// </summary>
    private void FinishBoth()
    {
        步骤集合[step].Color = UI.Palette.Good;
        步骤对于引导动画[step].SetActive(false);
        Begin(step + 1);
    }

    private void AllDone()
    {
        步骤对于引导动画[8].SetActive(false);
        步骤集合[8].Color = UI.Palette.Good;
        // Set to 9 before SetClickable, so Completed is true and no step control matches: the lamp
        // controls stay locked until Exit frees them.
        step = 步骤数;
        SetClickable();
        已完成了所有教学.SetActive(true);
        // Until the interface's own sounds exist, the examiner's "correct" marks the end.
        AudioAssetsMgr.Instance?.PlayAudioByLightingTopicType("正确", null, 0);
        退出教学按钮.GameObject.SetActive(true);
        // Once this key exists, Update accepts the back key, already in this run, and Awake shows
        // the exit button from the start next time.
        if (!World.Prefs.HasKey(StoredKeys.mbzx_first_LightingSimulation))
            World.Prefs.SetString(StoredKeys.mbzx_first_LightingSimulation, StoredKeys.nofirst_LightingSimulation);
    }
}
