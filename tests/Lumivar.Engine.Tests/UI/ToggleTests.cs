/*
 * Checks single toggles and toggle groups by tapping them and by setting them from code. Every
 * toggle made here writes its changes to one shared event list as name=on or name=off, so the
 * tests can check the order of changes as well as the final state.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.UI;

public sealed class ToggleTests : IDisposable
{
    private readonly UiRig rig = new();
    private readonly List<string> events = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The name also becomes the object's name, which the group test reads back. The listener is
    /// added after the group is set, so only later changes are recorded.
    /// </summary>
    private Toggle Make(string name, float y, ToggleGroup? group = null)
    {
        var t = rig.At(DefaultControls.CreateToggle(rig.Canvas, name, new Vector2(300, 60), name), 400, y);
        t.Group = group;
        t.OnValueChanged.AddListener(on => events.Add($"{name}={(on ? "on" : "off")}"));
        return t;
    }

    [Fact]
    public void A_click_flips_it_and_the_check_mark_follows()
    {
        var t = Make("fog", 500);
        rig.Input.Tap(t.Transform);
        Assert.True(t.IsOn);
        Assert.True(t.Graphic!.Enabled);
        rig.Input.Tap(t.Transform);
        Assert.False(t.IsOn);
        Assert.False(t.Graphic.Enabled);
        // Raises no event, yet the check mark must still follow.
        t.SetIsOnWithoutNotify(true);
        Assert.True(t.Graphic.Enabled);
        Assert.Equal(new[] { "fog=on", "fog=off" }, events);
    }

    [Theory]
    [InlineData(false, "b", "b=on")]
    [InlineData(true, "", "b=off")]
    public void A_group_keeps_one_on_and_switches_off_only_when_allowed(bool allowSwitchOff, string onAfterSecondClick, string lastEvent)
    {
        var group = GameObject.Create("group", rig.Canvas).AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var a = Make("a", 700, group);
        var b = Make("b", 600, group);
        var c = Make("c", 500, group);
        // Puts the group in a known state with a on; the events this causes are cleared before the
        // taps.
        a.IsOn = true;
        rig.Input.Frame();
        events.Clear();

        rig.Input.Tap(b.Transform);
        // The old toggle goes off before the new one reports on.
        Assert.Equal(new[] { "a=off", "b=on" }, events);
        Assert.Equal(new[] { b }, group.ActiveToggles());

        // A second tap on the active toggle turns it off only if the group allows that. Otherwise
        // b stays on and no event is added, so the last one is still b=on from the first tap.
        rig.Input.Tap(b.Transform);
        Assert.Equal(onAfterSecondClick, string.Concat(group.ActiveToggles().Select(t => t.Name)));
        Assert.Equal(lastEvent, events[^1]);

        // Setting a toggle from code obeys the group too, whether b was left on or off.
        c.IsOn = true;
        Assert.Equal(new[] { c }, group.ActiveToggles());
    }

    [Fact]
    public void A_group_without_switch_off_starts_with_its_first_toggle_on()
    {
        var group = GameObject.Create("group", rig.Canvas).AddComponent<ToggleGroup>();
        var first = Make("first", 700, group);
        Make("second", 600, group);
        rig.Input.Frame();
        Assert.True(first.IsOn);
        // The event was caught by a listener added after joining the group, so the toggle was
        // switched on later than that, not on joining.
        Assert.Equal(new[] { "first=on" }, events);
    }
}
