/*
 * Builds a lamp panel in code on a headless screen, taps its switches and compares the reported
 * events with expected lists. Rig wires the toggles into the panel, activates it and then records
 * what its two events send: PanelEvents for the lamp switches, StalkEvents for beams, turn signals
 * and flashes. The questions in GlobalData decide which controls the panel shows, so the rig
 * stores them before the panel becomes active.
 */
using System.Numerics;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Controls;

public sealed class CombinedlamppanelTests
{
    /// <summary>
    /// Short name for the "off" value, which fills the unused channels in the expected tuples.
    /// </summary>
    private static readonly LightingTopicAnswer 关 = LightingTopicAnswer.关;

    /// <summary>A lamp panel the way the lighting scene lays it out, on a headless screen of its own.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>Questions that use every control, so the panel shows them all.</summary>
        private static readonly LightingResult AllControls = new() { LightingExam = [new LightingTopicData { answer = "雾灯+左转向灯" }] };

        /// <summary>
        /// Without questions of its own a test gets AllControls, whose answer names both a fog lamp
        /// and a turn signal, so that none of the switches is hidden.
        /// </summary>
        public Rig(LightingResult? questions = null)
        {
            Game = new Game();
            Game.Screen.SetSize(2340, 1080);
            Input = new InputDriver(Game);
            // GlobalData.Instance is shared beyond this rig, so each rig writes its own questions
            // and does not rely on what an earlier test left there.
            GlobalData.Instance.lightingResult = questions ?? AllControls;
            var canvas = new GameObject(Game, "Canvas");
            canvas.AddComponent<Canvas>().ReferenceWidth = 2340;
            var root = canvas.Transform;
            var holder = Ui.Node(root, "Combinedlamppanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2000, 800));
            // Stays inactive until every field below is filled, so the panel does not start with
            // missing switches.
            holder.SetActive(false);
            Panel = holder.AddComponent<Combinedlamppanel>();
            // The off, clearance and low-beam switches share this group, so turning one on turns
            // the others off. Fog and hazard get no group and switch independently.
            var group = holder.AddComponent<ToggleGroup>();
            Panel.closeBtn = Switch(root, holder, "closeBtn", -800, 200, group);
            Panel.closeBtn.SetIsOnWithoutNotify(true);
            Panel.clearancelampsBtn = Switch(root, holder, "clearancelampsBtn", -600, 200, group);
            Panel.dippedheadlight = Switch(root, holder, "dippedheadlight", -400, 200, group);
            Panel.foglightTog = Switch(root, holder, "foglightTog", -200, 200, null);
            Panel.doubleflashTog = Switch(root, holder, "doubleflashTog", 0, 200, null);
            // This switch works the other way round: while it is on the hazard channel reports 关,
            // and the tap that turns it off reports 危险警报灯.
            Panel.doubleflashTog.SetIsOnWithoutNotify(true);
            // A second group makes high beam and default low beam exclude each other without
            // touching the lamp switches above.
            var beams = Ui.Node(holder.Transform, "stalk", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2000, 100)).AddComponent<ToggleGroup>();
            Panel.灯杆按钮_远光灯 = Switch(root, holder, "远光", -800, 0, beams);
            Panel.灯杆按钮_默认近光 = Switch(root, holder, "默认近光", -600, 0, beams);
            Panel.灯杆按钮_默认近光.SetIsOnWithoutNotify(true);
            Panel.灯杆按钮_远近交替 = Switch(root, holder, "远近交替", -400, 0, null);
            // As a toggle it cannot be switched, yet taps on it still count as flashes.
            // ThirdItemEvent is added to the same object for that.
            Panel.灯杆按钮_远近交替.Interactable = false;
            Panel.灯杆按钮_远近交替.GameObject.AddComponent<ThirdItemEvent>();
            // Both turn switches hang under this node, so the pair can be shown or hidden
            // together.
            var turns = Ui.Node(holder.Transform, "转向", new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(800, 120));
            Panel.leftTurnTip = Switch(root, turns, "left", -200, 0, null);
            Panel.rightTurnTip = Switch(root, turns, "right", 200, 0, null);
            var badge = Ui.Panel(holder.Transform, "远近交替计数ui", new Vector2(0.5f, 0.5f), new Vector2(600, 0), new Vector2(120, 80), Color.Black);
            Panel.远近交替计数ui = badge.GameObject;
            Panel.远近交替计数显示 = Ui.Label(badge.Transform, "Text", "", 30, Color.White);
            Panel.组合灯盘切换事件.AddListener((a, b, c) => PanelEvents.Add((a, b, c)));
            Panel.灯杆切换事件.AddListener((a, b, c) => StalkEvents.Add((a, b, c)));
            holder.SetActive(true);
            // Runs one frame with the finished panel before a test makes its first tap.
            Input.Frame();
        }

        /// <summary>
        /// Switches are 150 wide and the callers place them at least 200 apart, so a tap on the
        /// centre of one cannot hit its neighbour.
        /// </summary>
        private static Toggle Switch(RectTransform root, GameObject parent, string name, float x, float y, ToggleGroup? group)
        {
            var node = Ui.Node(parent.Transform, name, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(150, 90));
            node.AddComponent<Panel>();
            var t = node.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }

        public Game Game { get; }
        public InputDriver Input { get; }
        public Combinedlamppanel Panel { get; }
        public List<(LightingTopicAnswer, LightingTopicAnswer, LightingTopicAnswer)> PanelEvents { get; } = new();
        public List<(LightingTopicAnswer, LightingTopicAnswer, LightingTopicAnswer)> StalkEvents { get; } = new();

        public void Tap(Component c) => Input.Tap(c.Transform);

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_panel_reports_all_three_of_its_channels_on_every_change()
    {
        using var rig = new Rig();
        rig.Tap(rig.Panel.clearancelampsBtn!);
        rig.Tap(rig.Panel.foglightTog!);
        rig.Tap(rig.Panel.doubleflashTog!);
        rig.Tap(rig.Panel.dippedheadlight!);
        // Four taps give five events. Going from clearance lamps to low beam first reports the old
        // switch going off, then the new one going on, so a listener briefly sees 关 in the first
        // channel.
        Assert.Equal(
        [
            (LightingTopicAnswer.示廓灯, 关, 关),
            (LightingTopicAnswer.示廓灯, LightingTopicAnswer.雾灯, 关),
            (LightingTopicAnswer.示廓灯, LightingTopicAnswer.雾灯, LightingTopicAnswer.危险警报灯),
            (关, LightingTopicAnswer.雾灯, LightingTopicAnswer.危险警报灯),
            (LightingTopicAnswer.近光灯, LightingTopicAnswer.雾灯, LightingTopicAnswer.危险警报灯),
        ], rig.PanelEvents);
    }

    [Fact]
    public void High_beam_on_the_panel_follows_its_button_and_returns_with_the_low_beam()
    {
        using var rig = new Rig();
        rig.Tap(rig.Panel.灯杆按钮_远光灯!);
        Assert.Equal((关, LightingTopicAnswer.远光灯, 关), rig.StalkEvents[^1]);
        rig.Tap(rig.Panel.dippedheadlight!);
        // Turning on the low beam sends the stalk state again, with the high beam still selected.
        Assert.Equal((关, LightingTopicAnswer.远光灯, 关), rig.StalkEvents[^1]);
        // Two taps, two events, although the first tap also switched 默认近光 off through the group.
        Assert.Equal(2, rig.StalkEvents.Count);
        rig.Tap(rig.Panel.灯杆按钮_默认近光!);
        Assert.Equal((关, 关, 关), rig.StalkEvents[^1]);
        rig.Tap(rig.Panel.leftTurnTip!);
        Assert.Equal((LightingTopicAnswer.左转向灯, 关, 关), rig.StalkEvents[^1]);
    }

    [Fact]
    public void Quick_flashes_are_counted_on_a_badge_for_three_seconds_after_the_last()
    {
        using var rig = new Rig();
        var flash = rig.Panel.灯杆按钮_远近交替!;
        for (var i = 0; i < 3; i++)
        {
            rig.Tap(flash);
            // Half a second between taps keeps them within the three-second window, so they add up
            // to one count.
            rig.Input.Wait(0.5);
        }
        Assert.True(rig.Panel.远近交替计数ui!.ActiveSelf);
        Assert.Equal("+3", rig.Panel.远近交替计数显示!.Value);
        // Three flashes raise a single stalk event. Only the badge tells how many there were.
        Assert.Equal([(关, 关, LightingTopicAnswer.远近光交替)], rig.StalkEvents);
        // Half a second has passed since the last tap, so this wait ends at about 2.9 s, just
        // before the badge goes, and the next one at about 3.1 s, just after.
        rig.Input.Wait(2.4);
        Assert.True(rig.Panel.远近交替计数ui.ActiveSelf);
        rig.Input.Wait(0.2);
        Assert.False(rig.Panel.远近交替计数ui.ActiveSelf);
        // The count restarts with the badge, so a later flash does not continue from 3.
        Assert.Equal(0, rig.Panel.count);
    }

    /// <summary>
    /// The first case names the fog lamp, the second has a turn signal as one part of a combined
    /// answer, and the third uses neither.
    /// </summary>
    [Theory]
    [InlineData("请开启雾灯", "雾灯", true, false)]
    [InlineData("夜间通过急弯", "远近光交替+左转向灯", false, true)]
    [InlineData("夜间直行", "近光灯", false, false)]
    public void Fog_and_turn_toggles_show_only_for_questions_that_use_them(string question, string answer, bool fog, bool turns)
    {
        var questions = new LightingResult { LightingExam = [new LightingTopicData { lightingTopicType = question, answer = answer }] };
        using var rig = new Rig(questions);
        Assert.Equal(fog, rig.Panel.foglightTog!.GameObject.ActiveSelf);
        // Looks at the parent node, because the turn switches are hidden through it and not one by
        // one.
        Assert.Equal(turns, rig.Panel.leftTurnTip!.Transform.Parent!.GameObject.ActiveSelf);
    }
}
