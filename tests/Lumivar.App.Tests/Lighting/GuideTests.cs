/*
 * Walks through the interactive tutorial by tapping the real lamp controls and reading the guide's
 * step, colours and animations. FirstRun opens the scene with the tutorial showing, either by
 * itself on a first visit or from the top bar once it was completed. The long test depends on its
 * order of taps, since each one moves the guide to the next half or the next step. The others
 * cover the state before the start and the back key.
 */
using Lumivar.App.Lighting;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Input;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Lighting;

/// <summary>The interactive tutorial: nine steps, one control at a time, and when it may be left.</summary>
public sealed class GuideTests
{
    // A bank without fog or turn questions: the tutorial still needs those controls.
    private static readonly LightingResult Plain = Banks.Of(("夜间直行", "近光灯"));

    private static LightingRig FirstRun(bool completedBefore = false)
    {
        // The first setting is stored in both cases. The second is the same key and value that
        // finishing the tutorial writes, so adding it stands for an earlier completed visit.
        var settings = new List<(string, string)> { (StoredKeys.mbzx_first_TipGuidLightingSimulation, StoredKeys.TipGuidLightingSimulation) };
        if (completedBefore) settings.Add((StoredKeys.mbzx_first_LightingSimulation, StoredKeys.nofirst_LightingSimulation));
        var rig = LightingRig.FirstVisit(Plain, [.. settings]);
        // The scene needs a frame before the top bar button is looked up and tapped.
        rig.Frame();
        // Once completed, the tutorial is opened from the top bar.
        if (completedBefore) rig.Tap(rig.Game.FindObject("互动教学")!.GetComponent<Button>()!);
        return rig;
    }

    private static Lighting_Guide Guide(LightingRig rig) => rig.Game.FindObjectOfType<Lighting_Guide>()!;

    /// <summary>
    /// Presses the flash control at its centre for one frame and lets go in the next, so the guide
    /// sees both the press and the release.
    /// </summary>
    private static void Flash(LightingRig rig)
    {
        var at = Engine.Testing.InputDriver.CentreOf(rig.Ui.灯杆按钮_远近交替.Transform);
        rig.Input.Press(at, 77);
        rig.Frame();
        rig.Input.Release(at, 77);
        rig.Frame();
    }

    [Fact]
    public void The_first_visit_covers_the_exam_screen_and_prompts_a_second_after_the_start()
    {
        using var rig = FirstRun();
        var guide = Guide(rig);
        Assert.False(rig.Ui.Functions.ActiveSelf);
        Assert.True(rig.Ui.turnsignal.GameObject.ActiveSelf);
        Assert.False(guide.退出教学按钮.GameObject.ActiveSelf);
        Assert.False(guide.请根据文字和语音提示完成教学.ActiveSelf);
        // Slightly more than the one second after which the prompt appears, so rounding of frame
        // times cannot make the check too early.
        rig.Wait(1.05);
        Assert.True(guide.请根据文字和语音提示完成教学.ActiveSelf);
        // Before the start nothing can be touched.
        Assert.All(new Selectable[] { rig.Ui.示廓灯, rig.Ui.近光灯, rig.Ui.双闪按钮 }, c => Assert.False(c.IsInteractable()));
    }

    [Fact]
    public void Nine_steps_each_with_only_its_control_clickable_turn_green_half_by_half_and_end_with_the_all_done_panel()
    {
        using var rig = FirstRun();
        var guide = Guide(rig);
        var ui = rig.Ui;
        var panel = ui.turnsignal;
        rig.Tap(guide.开始教学);
        Assert.True(rig.Ui.turnsignal.foglightTog!.GameObject.ActiveSelf);
        Assert.False(guide.请根据文字和语音提示完成教学.ActiveSelf);
        Assert.False(guide.开始教学.GameObject.ActiveSelf);

        // The text of a step's second half is a child named "关闭" with its own colour; the step's
        // own colour covers the first half.
        Text Close(int step) => guide.步骤集合[step].Transform.FindDeep("关闭")!.GameObject.GetComponent<Text>()!;
        // Checks the step and the locks before tapping, as the tap itself may move the guide on.
        // Two calls with the same step number therefore also prove that the first tap did not
        // finish that step. The flash control is not in the list, so its enabled flag is checked
        // separately further down.
        void Touch(Toggle control, int step, bool firstHalfGreen)
        {
            Assert.Equal(step, guide.Step);
            // Any other lamp control is locked.
            Assert.All(new Toggle?[] { panel.closeBtn, panel.clearancelampsBtn, panel.dippedheadlight, panel.foglightTog, panel.doubleflashTog,
                panel.灯杆按钮_远光灯, panel.灯杆按钮_默认近光, panel.leftTurnTip, panel.rightTurnTip }.Where(t => t != control),
                t => Assert.False(t!.IsInteractable()));
            rig.Tap(control);
            if (firstHalfGreen) Assert.Equal(Palette.Good, guide.步骤集合[step].Color);
        }

        Touch(ui.示廓灯, 0, true);
        Assert.Equal(Color.White, Close(0).Color);
        // A step's animation holds one child for each half: after the first tap child 0 gives way
        // to child 1, and after the second the whole animation is hidden.
        Assert.False(guide.步骤对于引导动画[0].Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(guide.步骤对于引导动画[0].Transform.GetChild(1).GameObject.ActiveSelf);
        Touch(ui.关闭所有灯光, 0, true);
        Assert.Equal(Palette.Good, Close(0).Color);
        Assert.False(guide.步骤对于引导动画[0].ActiveSelf);
        Touch(ui.近光灯, 1, true);
        Touch(ui.雾灯开关, 2, true);
        Touch(ui.雾灯开关, 2, true);
        Assert.Equal(Palette.Good, Close(2).Color);
        Touch(ui.灯杆按钮_远光灯, 3, true);
        Touch(ui.灯杆按钮_默认近光, 3, true);
        Assert.Equal(4, guide.Step);
        Assert.True(panel.灯杆按钮_远近交替!.GetComponent<Lumivar.App.Vehicle.Controls.ThirdItemEvent>()!.isenabled);
        Flash(rig);
        Assert.Equal(Palette.Good, guide.步骤集合[4].Color);
        // The flash turns the step green at once, but the guide moves on a little later. Without
        // the wait below, the next Touch would still find step 4.
        Assert.Equal(4, guide.Step);
        rig.Wait(0.25);
        Touch(panel.leftTurnTip!, 5, true);
        Touch(panel.leftTurnTip!, 5, true);
        Touch(panel.rightTurnTip!, 6, true);
        Touch(panel.rightTurnTip!, 6, true);
        Assert.True(guide.是否开过右转灯);
        Assert.Same(ui.危险警报灯动画, guide.步骤对于引导动画[7]);
        Touch(ui.双闪按钮, 7, true);
        Assert.True(ui.危险警报灯动画.Transform.GetChild(1).GameObject.ActiveSelf);
        Touch(ui.双闪按钮, 7, true);
        Assert.False(ui.危险警报灯动画.ActiveSelf);
        Touch(ui.关闭所有灯光, 8, true);

        Assert.True(guide.Completed);
        Assert.True(guide.已完成了所有教学.ActiveSelf);
        Assert.True(guide.退出教学按钮.GameObject.ActiveSelf);
        // Completion is stored when the last step is done, before the exit button is tapped.
        Assert.Equal(StoredKeys.nofirst_LightingSimulation, rig.Game.Prefs.GetString(StoredKeys.mbzx_first_LightingSimulation, ""));
        Assert.Contains(rig.Log.Lines, l => l == "走到了 打开左转向灯");
        Assert.Contains(rig.Log.Lines, l => l == "走到了 关闭右转向灯");

        rig.Tap(guide.退出教学按钮);
        // The closed guide is looked up after one more frame, when it must be gone from the scene.
        rig.Frame();
        Assert.Null(rig.Game.FindObjectOfType<Lighting_Guide>());
        Assert.True(ui.Functions.ActiveSelf);
        Assert.False(ui.turnsignal.GameObject.ActiveSelf);
        Assert.True(ui.双闪按钮.IsOn);
        Assert.True(ui.关闭所有灯光.IsOn);
        // Both controls were locked during the last step, so this shows that leaving lifts the
        // tutorial's locks.
        Assert.True(ui.示廓灯.Interactable && ui.灯杆按钮_远光灯.Interactable);
        // The city's questions have no fog: the panel goes back to showing only what they use.
        Assert.False(ui.雾灯开关.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_back_key_leaves_the_tutorial_only_once_it_was_completed_before(bool completedBefore, bool leaves)
    {
        // The tutorial is open in both cases when Escape arrives, so the stored completion is what
        // decides the outcome.
        using var rig = FirstRun(completedBefore);
        rig.Input.KeyPress(Key.Escape);
        rig.Frame();
        Assert.Equal(!leaves, rig.Game.FindObjectOfType<Lighting_Guide>() is not null);
        Assert.Equal(leaves, rig.Ui.Functions.ActiveSelf);
        // Leaving the tutorial is not leaving the scene.
        Assert.False(rig.Game.QuitRequested);
    }
}
