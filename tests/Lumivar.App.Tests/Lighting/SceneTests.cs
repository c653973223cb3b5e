/*
 * Checks how the lighting scene's lamps, dashboard, settings page, tutorial and back key answer to
 * input. Lamp tests take a rig from Practising, send one operation at a time as JSON through
 * rig.Do, and then read the objects, colours and counter on rig.Ui. Blink tests step the frames
 * themselves and watch for changes. Lamp state carries over from one operation to the next, so the
 * order of steps within a test matters.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Input;

namespace Lumivar.App.Tests.Lighting;

/// <summary>The lighting scene's picture following the controls, its settings, its tutorial video and its back key.</summary>
public sealed class SceneTests
{
    /// <summary>
    /// Names fog, hazard and turn lamps because the fog switch and turn toggles show only when the
    /// bank mentions them.
    /// </summary>
    private static readonly LightingResult Everything = Banks.Of(("雾天行驶", "雾灯+危险警报灯"), ("夜间左转", "左转向灯"));

    /// <summary>The scene with the practice chosen, so the lamp panel shows.</summary>
    private static LightingRig Practising(params (string, string)[] settings)
    {
        // The rig is handed over undisposed; each caller owns it through its own using.
        var rig = new LightingRig(Everything, settings);
        rig.Frame();
        rig.Tap(rig.Exam.practiseExam);
        // Past the start's short high-beam flash.
        rig.Wait(0.2);
        return rig;
    }

    /// <summary>
    /// Gives false, not an exception, when there is no audio manager or no tick source yet.
    /// </summary>
    private static bool Ticking(LightingRig rig) => AudioAssetsMgr.Instance?.TickSource is { IsPlaying: true };

    [Fact]
    public void The_scene_starts_dark_with_the_panel_hidden_until_a_mode_is_chosen()
    {
        using var rig = new LightingRig(Everything);
        rig.Frame();
        var ui = rig.Ui;
        Assert.True(ui.灯光_远光灯.ActiveSelf);
        // The opening high-beam flash is lit on the first frame and gone 0.15 s later, which is
        // why Practising waits 0.2 s before handing over the rig.
        rig.Wait(0.15);
        Assert.False(ui.灯光_远光灯.ActiveSelf);
        Assert.False(ui.turnsignal.GameObject.ActiveSelf);
        Assert.True(ui.Functions.ActiveSelf);
        Assert.Equal(ui.关灯颜色, ui.转速表.Color);
        // This toggle is the stalk's resting position, not a lit lamp: it is on while the low beam
        // below is dark.
        Assert.True(ui.灯杆按钮_默认近光.IsOn);
        Assert.All(new[] { ui.灯光_近光灯, ui.灯光_雾灯, ui.灯光_左转灯, ui.灯光_右转灯, ui.图标_左转灯, ui.图标_右转灯, ui.图标_近光灯.GameObject }, o => Assert.False(o.ActiveSelf));
        Assert.Equal(0, ui.Lighting_count);
    }

    [Fact]
    public void The_lamps_and_the_dashboard_follow_the_panel()
    {
        using var rig = Practising();
        var ui = rig.Ui;
        rig.Do("""{"op":"panel","value":"position"}""");
        Assert.Equal((true, true, false, Color白), (ui.灯光_示廓灯.ActiveSelf, ui.图标_示廓灯.GameObject.ActiveSelf, ui.灯光_近光灯.ActiveSelf, ui.转速表.Color));
        rig.Do("""{"op":"panel","value":"low"}""");
        // The panel positions exclude each other in the picture: going to low beam puts the
        // position lamp out.
        Assert.Equal((false, true, true), (ui.灯光_示廓灯.ActiveSelf, ui.灯光_近光灯.ActiveSelf, ui.图标_近光灯.GameObject.ActiveSelf));
        rig.Do("""{"op":"fog","value":true}""");
        Assert.True(ui.灯光_雾灯.ActiveSelf && ui.图标_前雾灯.GameObject.ActiveSelf && ui.图标_后雾灯.GameObject.ActiveSelf);
        rig.Do("""{"op":"fog","value":false}""").Do("""{"op":"panel","value":"off"}""");
        Assert.Equal((false, false, ui.关灯颜色), (ui.灯光_近光灯.ActiveSelf, ui.灯光_雾灯.ActiveSelf, ui.转速表.Color));
        Assert.Equal(ui.关灯颜色, ui.图标_双闪1.Color);
    }

    private static readonly Engine.UI.Color Color白 = Engine.UI.Color.White;

    [Fact]
    public void The_high_beam_shows_only_with_the_low_beam_and_goes_when_the_low_beam_does()
    {
        using var rig = Practising();
        var ui = rig.Ui;
        // With the panel off the button latches but lights nothing; the beam appears once the low
        // beam joins it. Switching the panel off then releases the button, returns the stalk to
        // its default and records the channel as 关, so the high beam does not come back by itself.
        rig.Do("""{"op":"high","value":true}""");
        Assert.True(ui.灯杆按钮_远光灯.IsOn);
        Assert.False(ui.灯光_远光灯.ActiveSelf);
        rig.Do("""{"op":"panel","value":"low"}""");
        Assert.True(ui.灯光_远光灯.ActiveSelf && ui.图标_远光灯.GameObject.ActiveSelf);
        rig.Do("""{"op":"panel","value":"off"}""");
        Assert.False(ui.灯杆按钮_远光灯.IsOn);
        Assert.True(ui.灯杆按钮_默认近光.IsOn);
        Assert.False(ui.灯光_远光灯.ActiveSelf);
        Assert.Equal(LightingTopicAnswer.关, rig.Exam.存储当前题目操作.lightStatusfarORnear);
    }

    [Fact]
    public void A_turn_signal_blinks_every_0_448_s_and_ticks()
    {
        using var rig = Practising();
        var ui = rig.Ui;
        rig.Do("""{"op":"turn","value":"left"}""");
        var flips = new List<double>();
        var was = ui.灯光_左转灯.ActiveSelf;
        // 120 frames are about 2 s, enough for four flips and so several intervals to compare.
        for (var i = 0; i < 120; i++)
        {
            rig.Frame();
            if (ui.灯光_左转灯.ActiveSelf != was) flips.Add(rig.Now);
            was = ui.灯光_左转灯.ActiveSelf;
            Assert.Equal(ui.灯光_左转灯.ActiveSelf, ui.图标_左转灯.ActiveSelf);
        }
        // Flips can only land on frames: 0.448 s is 26.9 frames, so an interval is usually 27
        // frames, or 0.45 s. The tolerance of 0.017 allows one frame either way.
        Assert.All(flips.Zip(flips.Skip(1), (a, b) => b - a), d => Assert.Equal(0.448, d, 0.017));
        Assert.True(Ticking(rig));
        Assert.Equal(1, ui.Lighting_count);
        Assert.False(ui.灯光_右转灯.ActiveSelf);
        rig.Do("""{"op":"turn","value":"right"}""");
        // The counter holds the blinking functions that are on, not the lamps: swapping left for
        // right keeps it at 1, off brings it to 0, and adding the hazard lights to a turn signal
        // makes 2.
        Assert.Equal(1, ui.Lighting_count);
        Assert.False(ui.灯光_左转灯.ActiveSelf);
        rig.Do("""{"op":"turn","value":"off"}""");
        Assert.Equal((0, false, false), (ui.Lighting_count, Ticking(rig), ui.灯光_右转灯.ActiveSelf));
    }

    [Fact]
    public void With_hazard_and_turn_signal_on_only_the_hazard_blink_flips_and_the_ticking_stops_when_both_are_off()
    {
        using var rig = Practising();
        var ui = rig.Ui;
        rig.Do("""{"op":"turn","value":"left"}""").Do("""{"op":"hazard","value":true}""");
        Assert.Equal(2, ui.Lighting_count);
        // Whatever phase the turn lamp is in when the hazard lights start, it must stay frozen in
        // it while they blink.
        var turnLamp = ui.灯光_左转灯.ActiveSelf;
        var hazardFlips = 0;
        var hazard = ui.灯光_双闪.ActiveSelf;
        for (var i = 0; i < 120; i++)
        {
            rig.Frame();
            Assert.Equal(turnLamp, ui.灯光_左转灯.ActiveSelf);
            if (ui.灯光_双闪.ActiveSelf != hazard) hazardFlips++;
            hazard = ui.灯光_双闪.ActiveSelf;
        }
        // 2 s divided by 0.448 s is 4.46, so four or five flips fit, depending on the phase at the
        // start.
        Assert.InRange(hazardFlips, 4, 5);
        rig.Do("""{"op":"hazard","value":false}""");
        // The tick is shared, so turning the hazard lights off must not silence it while the turn
        // signal is still on.
        Assert.True(Ticking(rig));
        Assert.False(ui.灯光_双闪.ActiveSelf || ui.双闪_箭头.ActiveSelf);
        // The turn signal blinks on its own again.
        var turnFlips = 0;
        for (var i = 0; i < 60; i++)
        {
            rig.Frame();
            if (ui.灯光_左转灯.ActiveSelf != turnLamp) turnFlips++;
            turnLamp = ui.灯光_左转灯.ActiveSelf;
        }
        // 60 frames are 1 s, and 1 / 0.448 is 2.2, so two or three flips.
        Assert.InRange(turnFlips, 2, 3);
        rig.Do("""{"op":"turn","value":"off"}""");
        Assert.False(Ticking(rig));
        Assert.Equal(0, ui.Lighting_count);
    }

    [Fact]
    public void The_settings_are_stored_at_once_and_read_back_by_the_exam()
    {
        using var rig = new LightingRig(Everything);
        rig.Frame();
        var prefs = rig.Game.Prefs;
        // The first frame has already written the defaults. The fallback of -1 tells a stored 0
        // from a missing key.
        Assert.Equal((0, 1), (prefs.GetInt(StoredKeys.automaticNext, -1), prefs.GetInt(StoredKeys.showAnswer, -1)));
        rig.Tap(rig.Exam.practiseExam);
        rig.Tap(rig.Ui.setBtn);
        Assert.True(rig.Ui.setUI.ActiveSelf);
        Assert.Equal((false, true), (rig.Ui.automaticNext.IsOn, rig.Ui.showAnswer.IsOn));
        rig.Tap(rig.Ui.automaticNext).Tap(rig.Ui.showAnswer);
        Assert.Equal((1, 0), (prefs.GetInt(StoredKeys.automaticNext, -1), prefs.GetInt(StoredKeys.showAnswer, -1)));
        // A tap changes the stored preference at once, but GlobalData keeps its old values until
        // the page is closed with saveBackBtn.
        Assert.Equal(0, GlobalData.Instance.lighting_isnextTopic);
        rig.Tap(rig.Ui.saveBackBtn);
        Assert.False(rig.Ui.setUI.ActiveSelf);
        Assert.Equal((1, 0), (GlobalData.Instance.lighting_isnextTopic, GlobalData.Instance.lighting_isshowAnswer));
    }

    [Fact]
    public void The_tutorial_video_opens_on_the_first_visit_only_and_the_back_key_closes_layer_by_layer()
    {
        using var rig = LightingRig.FirstVisit(Everything, (StoredKeys.mbzx_first_LightingSimulation, StoredKeys.nofirst_LightingSimulation));
        rig.Frame();
        var ui = rig.Ui;
        Assert.True(ui.TutorialOpen);
        Assert.EndsWith("Videos/APP_灯光教程.mp4", ui.guideVideoPlayer.Url);
        // Opening the tutorial stores this key, a different one from the key preset above, which
        // did not keep the video shut.
        Assert.True(rig.Game.Prefs.HasKey(StoredKeys.mbzx_first_TipGuidLightingSimulation));
        rig.Input.KeyPress(Key.Escape);
        Assert.False(ui.TutorialOpen);
        Assert.True(ui.Functions.ActiveSelf);
        rig.Tap(ui.questionbankBtn);
        // Each press closes one layer: the video first, then the question bank, and only with
        // nothing left open does it ask to quit.
        rig.Input.KeyPress(Key.Escape);
        Assert.False(ui.questionbankUI.ActiveSelf);
        Assert.False(rig.Game.QuitRequested);
        rig.Input.KeyPress(Key.Escape);
        Assert.True(rig.Game.QuitRequested);

        // A plain rig, unlike FirstVisit, starts as a returning visitor.
        using var again = new LightingRig(Everything);
        again.Frame();
        Assert.False(again.Ui.TutorialOpen);
    }

    [Fact]
    public void The_back_key_on_an_open_score_sheet_closes_only_the_sheet()
    {
        using var rig = new LightingRig(Banks.Of(("题目近光灯", "近光灯")));
        // Plays the exam to its end so that there is a score sheet to open. Window 2 needs no
        // operation, as the low beam from window 1 is already its answer.
        rig.Run("formal", new Script().At(1, 1, "panel", "low").At(3, 1, "panel", "off"));
        rig.Tap(rig.Exam.查看成绩);
        rig.Input.KeyPress(Key.Escape);
        rig.Frame();
        Assert.Null(rig.Game.FindObjectOfType<TranscriptMgr>());
        Assert.True(rig.Exam.Functions.ActiveSelf);
        Assert.False(rig.Game.QuitRequested);
    }
}
