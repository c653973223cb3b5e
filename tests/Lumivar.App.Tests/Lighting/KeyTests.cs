/*
 * Drives the lamp controls with simulated keys and controller input, and reads the result from the
 * state the exam records for the current question. Practising starts the practice exam so that
 * there is such a question; the formal test instead follows the question windows to a full score.
 * The binding tests check that lighting and driving actions share one settings file, and that the
 * F1 overlay shows the keys in force.
 */
using Lumivar.App.Lighting.Input;
using Lumivar.App.RoadExam;
using Lumivar.App.Vehicle.Controls.Input;
using Lumivar.Engine.Input;

namespace Lumivar.App.Tests.Lighting;

/// <summary>The lamp controls from the keyboard and controllers: through the on-screen controls, remappable, listed on F1.</summary>
public sealed class KeyTests
{
    /// <summary>
    /// The answer names the fog lamps and a turn signal because the panel hides the fog control
    /// when no question in the bank uses it.
    /// </summary>
    private static readonly Contracts.Records.LightingResult Everything = Banks.Of(("雾天左转", "雾灯+左转向灯"));

    /// <summary>
    /// Returns the rig it was given, so the caller's using declaration still disposes of it.
    /// </summary>
    private static LightingRig Practising(LightingRig rig)
    {
        rig.Frame();
        rig.Tap(rig.Exam.practiseExam);
        return rig;
    }

    [Theory]
    [InlineData(Key.Alpha2, "lamppanelStatus", "示廓灯")]
    [InlineData(Key.Keypad3, "lamppanelStatus", "近光灯")]
    [InlineData(Key.G, "foglightStatus", "雾灯")]
    [InlineData(Key.Z, "doubleflashStatus", "危险警报灯")]
    [InlineData(Key.Q, "turnsignalStatus", "左转向灯")]
    [InlineData(Key.Right, "turnsignalStatus", "右转向灯")]
    [InlineData(Key.B, "lightStatusfarORnear", "远光灯")]
    public void Each_lamp_key_works_its_control_and_the_exam_hears_it(Key key, string channel, string value)
    {
        using var rig = Practising(new LightingRig(Everything));
        rig.Input.KeyPress(key);
        rig.Frame();
        var state = rig.Exam.存储当前题目操作;
        // Each group of lamps has its own property, so the channel is looked up by name: Key.Right
        // must leave 右转向灯 in turnsignalStatus. A misspelt name finds no property and fails the
        // test.
        Assert.Equal(value, typeof(Contracts.Records.LightingTopicData).GetProperty(channel)!.GetValue(state)!.ToString());
    }

    [Fact]
    public void Keys_switch_back_off_and_the_flash_key_shows_the_high_beam_while_held()
    {
        using var rig = Practising(new LightingRig(Everything));
        rig.Wait(0.2);
        rig.Input.KeyPress(Key.Q);
        rig.Input.KeyPress(Key.Q);
        rig.Frame();
        Assert.Equal(Contracts.Records.LightingTopicAnswer.关, rig.Exam.存储当前题目操作.turnsignalStatus);
        rig.Input.KeyDown(Key.F);
        rig.Wait(0.3);
        Assert.True(rig.Ui.灯光_远光灯.ActiveSelf);
        rig.Input.KeyUp(Key.F);
        rig.Wait(0.1);
        Assert.False(rig.Ui.灯光_远光灯.ActiveSelf);
        // The beam is dark again after the release, but the recorded state keeps the flash, as it
        // has to count as an operation already made.
        Assert.Equal(Contracts.Records.LightingTopicAnswer.远近光交替, rig.Exam.存储当前题目操作.alternate);
    }

    [Fact]
    public void A_controller_button_works_its_control_like_a_key()
    {
        using var rig = Practising(new LightingRig(Everything));
        // The button is driven as an axis, held at 1 for two frames and then returned to 0. The
        // release must not switch the signal off again.
        rig.Input.Axis("gamepad0.button9", 1);
        rig.Input.Frames(2);
        rig.Input.Axis("gamepad0.button9", 0);
        rig.Input.Frames(2);
        Assert.Equal(Contracts.Records.LightingTopicAnswer.左转向灯, rig.Exam.存储当前题目操作.turnsignalStatus);
    }

    [Fact]
    public void Keys_are_remapped_in_the_settings_file_shared_with_the_driving_keys_and_listed_on_F1()
    {
        // The fog action moves from G to K, so G must do nothing. The driving action signalLeft in
        // the same file must be accepted as well, which the log check below confirms.
        using var rig = Practising(LightingRig.WithControls(Everything, """{"keys": {"lightingFog": ["K"], "signalLeft": ["Q"]}}"""));
        rig.Input.KeyPress(Key.G);
        rig.Frame();
        Assert.Equal(Contracts.Records.LightingTopicAnswer.关, rig.Exam.存储当前题目操作.foglightStatus);
        rig.Input.KeyPress(Key.K);
        rig.Frame();
        Assert.Equal(Contracts.Records.LightingTopicAnswer.雾灯, rig.Exam.存储当前题目操作.foglightStatus);
        // An action the file leaves out keeps its default keys; lighting actions are known names there.
        rig.Input.KeyPress(Key.Alpha3);
        rig.Frame();
        Assert.Equal(Contracts.Records.LightingTopicAnswer.近光灯, rig.Exam.存储当前题目操作.lamppanelStatus);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("unknown key or action", StringComparison.Ordinal));

        rig.Input.KeyPress(Key.F1);
        var overlay = rig.Game.FindObject("BindingsOverlay")!;
        var text = string.Join("\n", overlay.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.Value));
        Assert.Contains("雾灯：K", text);
        Assert.Contains("灯光旋钮：近光灯：3 / 小键盘3 / gamepad0.button2", text);
    }

    [Fact]
    public void The_default_settings_file_holds_the_lighting_keys_beside_the_driving_keys()
    {
        var defaults = ControlBindings.Defaults();
        // F is bound to the flash in both sets, so a lighting key may equal a driving key.
        Assert.Equal(["F", "Space", "gamepad0.button7"], defaults.keys[nameof(LightingAction.lightingFlash)]);
        Assert.Equal(["F"], defaults.keys[nameof(DrivingAction.flash)]);
        Assert.Empty(defaults.UnknownNames());
    }

    [Fact]
    public void A_formal_exam_driven_by_keys_ends_on_its_score_sheet()
    {
        using var rig = new LightingRig(Banks.Of(("夜间雾天左转", "雾灯+左转向灯")));
        rig.Frame();
        var asked = 0;
        rig.Exam.Asked += _ => asked++;
        rig.Tap(rig.Exam.formalExam);
        // Waits up to 30 s for the given question and its open window. The count is needed because
        // the previous question's window may still be open. The further 0.5 s puts the keys well
        // inside the window, not at its edge.
        void InWindow(int asking)
        {
            Assert.True(rig.Input.WaitUntil(() => asked >= asking && rig.Exam.WindowOpen, 30));
            rig.Wait(0.5);
        }
        InWindow(1);
        rig.Input.KeyPress(Key.Alpha3);
        InWindow(2);
        rig.Input.KeyPress(Key.G);
        rig.Input.KeyPress(Key.Q);
        InWindow(3);
        // Q and G are toggles, so a second press switches their lamps off; Alpha1 then turns the
        // lamp knob off to complete the closing question.
        rig.Input.KeyPress(Key.Q);
        rig.Input.KeyPress(Key.G);
        rig.Input.KeyPress(Key.Alpha1);
        Assert.True(rig.Input.WaitUntil(() => rig.Exam.查看成绩.GameObject.ActiveSelf, 10));
        rig.Tap(rig.Exam.查看成绩);
        var sheet = rig.Game.FindObjectOfType<TranscriptMgr>()!;
        Assert.Equal("100", sheet.考试成绩.Value);
        Assert.Empty(sheet.Blocks);
    }
}
