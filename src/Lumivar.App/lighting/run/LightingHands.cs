using System.Globalization;
using Lumivar.App.Vehicle.Controls;
using Lumivar.App.Vehicle.Controls.Input;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Run;

/// <summary>
/// Works the lighting scene's controls with virtual fingers, as a learner's fingers would: a switch is tapped (press
/// and release within one frame), the flash button is pressed and let go a frame or a hold later. A control already
/// in the wanted state is left alone. Call <see cref="BeforeFrame"/> once before every frame.
/// </summary>
public sealed class LightingHands(Game game, LightingExamMgr exam)
{
    private const int TapFinger = 3001;
    private const int FlashFinger = 3999;

    private readonly List<(double at, Action release)> pending = [];
    private int taps;

    /// <summary>Operations the controls could not take, and why.</summary>
    public List<string> Problems { get; } = [];

    private Combinedlamppanel Panel => exam.combinedlamppanel;

    public void Apply(LightingOperation o)
    {
        switch (o.op)
        {
            case "panel":
                var wanted = o.Text switch { "off" => Panel.closeBtn, "position" => Panel.clearancelampsBtn, _ => Panel.dippedheadlight };
                SetOn(wanted, o);
                break;
            case "fog":
                Set(Panel.foglightTog, o.Bool!.Value, o);
                break;
            case "hazard":
                // The hazard toggle is on while the hazard lamps are off.
                Set(Panel.doubleflashTog, !o.Bool!.Value, o);
                break;
            case "turn":
                if (o.Text == "left") Set(Panel.leftTurnTip, true, o);
                else if (o.Text == "right") Set(Panel.rightTurnTip, true, o);
                else if (Panel.leftTurnTip is { IsOn: true }) Set(Panel.leftTurnTip, false, o);
                else if (Panel.rightTurnTip is { IsOn: true }) Set(Panel.rightTurnTip, false, o);
                break;
            case "high":
                // High beam and the default low beam are the two positions of one switch.
                if (o.Bool!.Value) SetOn(Panel.灯杆按钮_远光灯, o);
                else if (Panel.灯杆按钮_远光灯 is { IsOn: true }) SetOn(Panel.灯杆按钮_默认近光, o);
                break;
            case "lowDefault":
                SetOn(Panel.灯杆按钮_默认近光, o);
                break;
            case "flash":
                Flash(o);
                break;
            case "next":
                Press(exam.下一题, o);
                break;
            case "redo":
                Press(exam.重做此题, o);
                break;
            case "again":
                Press(exam.再次模拟, o);
                break;
            case "group":
                Group((int)o.Number!.Value, o);
                break;
        }
    }

    /// <summary>Releases the fingers whose time has come (before the frame they belong to).</summary>
    public void BeforeFrame()
    {
        var now = game.Time.FrameTime;
        foreach (var p in pending.Where(p => now + 1e-9 >= p.at).ToList())
        {
            pending.Remove(p);
            p.release();
        }
    }

    /// <summary>Taps a mode button or another button of the exam screen.</summary>
    public bool Press(Button button, LightingOperation? o = null, string? what = null)
    {
        if (!button.IsActiveAndEnabled || !button.IsInteractable())
        {
            Problems.Add($"{Describe(o, what)}: the button {button.Name} is not shown");
            return false;
        }
        return Tap(button.Transform, o, what);
    }

    private void SetOn(Toggle? toggle, LightingOperation o)
    {
        if (toggle is { IsOn: true }) return;
        Set(toggle, true, o);
    }

    private void Set(Toggle? toggle, bool on, LightingOperation o)
    {
        if (toggle is null)
        {
            Problems.Add($"{o}: the scene has no such control");
            return;
        }
        if (toggle.IsOn == on) return;
        if (!toggle.IsActiveAndEnabled)
        {
            Problems.Add($"{o}: the control {toggle.Name} is not shown");
            return;
        }
        if (!toggle.IsInteractable())
        {
            Problems.Add($"{o}: the control {toggle.Name} is locked");
            return;
        }
        Tap(toggle.Transform, o);
    }

    // Press and release within one frame: the event system clicks the control in the frame that follows.
    private bool Tap(RectTransform target, LightingOperation? o, string? what = null)
    {
        var at = InputDriver.CentreOf(target);
        if (!VirtualFinger.Reaches(game, at, target))
        {
            Problems.Add($"{Describe(o, what)}: something covers {target.Name}");
            return false;
        }
        var finger = TapFinger + taps++ % 900;
        game.InputQueue.Push(new PointerDownEvent(finger, at));
        game.InputQueue.Push(new PointerUpEvent(finger, at));
        return true;
    }

    private void Flash(LightingOperation o)
    {
        var button = Panel.灯杆按钮_远近交替;
        if (button is null || !button.IsActiveAndEnabled)
        {
            Problems.Add($"{o}: the flash button is not shown");
            return;
        }
        // A flash while the button is still held lets go of it first.
        foreach (var (_, letGo) in pending) letGo();
        pending.Clear();
        var at = InputDriver.CentreOf(button.Transform);
        if (!VirtualFinger.Reaches(game, at, button.Transform))
        {
            Problems.Add($"{o}: something covers the flash button");
            return;
        }
        game.InputQueue.Push(new PointerDownEvent(FlashFinger, at));
        // Released on the next frame at the earliest, or after the hold.
        var release = game.Time.FrameTime + Math.Max(o.hold ?? 0, 1e-6);
        pending.Add((release, () => game.InputQueue.Push(new PointerUpEvent(FlashFinger, at))));
    }

    private void Group(int number, LightingOperation o)
    {
        var items = exam.GroupToggles;
        if (number > items.Count || !exam.IsPractice)
        {
            Problems.Add($"{o}: there is no group {number.ToString(CultureInfo.InvariantCulture)}");
            return;
        }
        var item = items[number - 1];
        if (item.IsOn) return;
        // A group out of sight is scrolled into the bar first, as a finger would.
        if (!VirtualFinger.Reaches(game, InputDriver.CentreOf(item.Transform), item.Transform) && items.Count > 1)
        {
            exam.分组滚动.HorizontalNormalizedPosition = (number - 1) / (float)(items.Count - 1);
        }
        Tap(item.Transform, o);
    }

    private static string Describe(LightingOperation? o, string? what) => o?.ToString() ?? what ?? "start";
}
