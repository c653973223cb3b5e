/*
 * Turns changes of the lamp controls into shown or hidden lamps and icons, dashboard colours and
 * sounds. AttachControls wires the toggles, the flash button and the stalk event to their
 * handlers; Start calls it after giving the controls their initial values, so that setup does not
 * run the handlers. Turn signal and hazard lamps share Lighting_count and BlinkPhase, and each has
 * its own repeating call that flips its lamps. LampState reads the lamp objects' active flags, so
 * what a handler shows here is also what the street view draws.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Lighting;

// Each control's effect on the car's lamps, the dashboard and the sounds.
public sealed partial class LightingSimulationUIMgr
{
    private void AttachControls()
    {
        关闭所有灯光.OnValueChanged.AddListener(AllOffChanged);
        示廓灯.OnValueChanged.AddListener(PositionChanged);
        近光灯.OnValueChanged.AddListener(LowBeamChanged);
        雾灯开关.OnValueChanged.AddListener(FogChanged);
        灯杆按钮_远光灯.OnValueChanged.AddListener(HighBeamChanged);
        if (灯杆按钮_远近交替.GetComponent<ThirdItemEvent>() is { } flash) flash.UIEnter.AddListener(FlashChanged);
        双闪按钮.OnValueChanged.AddListener(HazardChanged);
        turnsignal.灯杆切换事件.AddListener(TurnSignalChanged);
    }

    /// <summary>
    /// Only switching on is handled; when another position is chosen, that position's own handler
    /// sets the lamps. Fog, turn and hazard lamps are left as they are.
    /// </summary>
    private void AllOffChanged(bool on)
    {
        if (!on) return;
        Sound(Carsoundeffect.转动灯盘);
        LightingOffOn(false);
        Show(false, 图标_示廓灯.GameObject, 灯光_示廓灯, 灯光_近光灯, 图标_近光灯.GameObject, 灯光_远光灯, 图标_远光灯.GameObject);
    }

    private void PositionChanged(bool on)
    {
        Sound(Carsoundeffect.转动灯盘);
        LightingOffOn(on);
        if (on)
        {
            // Clears a beam left over from the low-beam position. The stalk toggle keeps its
            // setting.
            Show(false, 灯光_近光灯, 灯光_远光灯, 图标_远光灯.GameObject, 图标_近光灯.GameObject);
            Show(true, 图标_示廓灯.GameObject, 灯光_示廓灯);
        }
        else
        {
            Show(false, 图标_示廓灯.GameObject, 灯光_示廓灯);
        }
    }

    private void LowBeamChanged(bool on)
    {
        if (on)
        {
            Sound(Carsoundeffect.转动灯盘);
            LightingOffOn(true);
            Show(false, 图标_示廓灯.GameObject, 灯光_示廓灯);
            Show(true, 图标_近光灯.GameObject, 灯光_近光灯);
            // The stalk may already stand at high beam, chosen while the low beam was off, when
            // HighBeamChanged only made its sound. The lamp is lit now instead.
            if (灯杆按钮_远光灯.IsOn) Show(true, 灯光_远光灯, 图标_远光灯.GameObject);
            return;
        }
        // Without the low beam there is no high beam: the stalk goes back to its default.
        if (灯杆按钮_远光灯.IsOn)
        {
            灯杆按钮_默认近光.IsOn = true;
            灯杆按钮_远光灯.IsOn = false;
        }
        Show(false, 灯光_近光灯, 图标_近光灯.GameObject);
        Sound(Carsoundeffect.转动灯盘);
        LightingOffOn(false);
        Show(false, 图标_示廓灯.GameObject, 灯光_示廓灯);
    }

    private void FogChanged(bool on)
    {
        Show(on, 图标_前雾灯.GameObject, 图标_后雾灯.GameObject, 灯光_雾灯);
        Sound(on ? Carsoundeffect.弹起 : Carsoundeffect.按下);
    }

    private void HighBeamChanged(bool on)
    {
        if (on)
        {
            Sound(Carsoundeffect.远);
            if (近光灯.IsOn) Show(true, 灯光_远光灯, 图标_远光灯.GameObject);
            return;
        }
        Sound(Carsoundeffect.近);
        Show(false, 灯光_远光灯, 图标_远光灯.GameObject);
    }

    // The flash shows the high beam while the button is held; the reaction follows one frame after the press.
    private void FlashChanged(bool pressed, string? parent) => StartCoroutine(FlashNextFrame(pressed));

    /// <summary>
    /// The pressed value is fixed when the event arrives, so a press and a release in quick
    /// succession run as two separate calls, each with its own value.
    /// </summary>
    private IEnumerator<object?> FlashNextFrame(bool pressed)
    {
        yield return null;
        if (pressed)
        {
            Sound(Carsoundeffect.远);
            灯杆按钮_远近交替.IsOn = true;
            Show(true, 灯光_远光灯, 图标_远光灯.GameObject);
        }
        else
        {
            Sound(Carsoundeffect.近);
            灯杆按钮_默认近光.IsOn = true;
            Show(false, 灯光_远光灯, 图标_远光灯.GameObject);
        }
    }

    // The hazard toggle is on while the hazard lamps are off.
    private void HazardChanged(bool toggleOn)
    {
        Sound(Carsoundeffect.按下);
        if (toggleOn)
        {
            // Each call moves the count by one, so it stays right only while calls alternate,
            // beginning with the toggle on and the count at 0. With the turn signal also running
            // it drops from 2 to 1 and the ticking goes on.
            Lighting_count--;
            当前双闪状态 = LightingTopicAnswer.关;
            hazardBlink?.Cancel();
            hazardBlink = null;
            Show(false, 灯光_双闪, 双闪_箭头, 双闪_箭头.Transform.Parent!.GameObject);
            Ticking(Lighting_count > 0);
            // Back to the colours LightingOffOn uses: dimmed while everything is off, red
            // otherwise.
            图标_双闪2.Color = 关闭所有灯光.IsOn ? 关灯颜色 : 双闪红;
            return;
        }
        Lighting_count++;
        // Must be set before HazardBlink runs, which flips the lamps only in this state. The
        // direct call below makes the first flip at once; the repeating one follows after 0.448
        // seconds.
        当前双闪状态 = LightingTopicAnswer.危险警报灯;
        Ticking(true);
        // HazardBlink flips only the arrow itself, so the parent that was hidden with it has to be
        // shown here.
        双闪_箭头.Transform.Parent!.GameObject.SetActive(true);
        hazardBlink?.Cancel();
        HazardBlink();
        hazardBlink = InvokeRepeating(HazardBlink, 闪烁间隔, 闪烁间隔);
    }

    private void TurnSignalChanged(LightingTopicAnswer turn, LightingTopicAnswer beam, LightingTopicAnswer alternate)
    {
        Debug.Log("LightingSimulationUIMgr 转向灯：" + turn + "      " + beam + "      " + alternate);
        // The event also carries the beam values, so it can arrive with the turn value unchanged.
        // Counting such a call again would keep the ticking on after the signal stops.
        if (turn == 当前转向灯状态) return;
        var wasOn = 当前转向灯状态 != LightingTopicAnswer.关;
        当前转向灯状态 = turn;
        if (turn is LightingTopicAnswer.左转向灯 or LightingTopicAnswer.右转向灯)
        {
            // From one side straight to the other the signal keeps blinking: it is still one source.
            if (!wasOn) Lighting_count++;
            // Both sides go dark first, so the TurnBlink call below lights the new side, with
            // arrow and lamp in step.
            Show(false, 灯光_左转灯, 灯光_右转灯, 图标_左转灯, 图标_右转灯);
            Ticking(true);
            turnBlink?.Cancel();
            TurnBlink();
            turnBlink = InvokeRepeating(TurnBlink, 闪烁间隔, 闪烁间隔);
            return;
        }
        // Left, then right, then off gives counts of 1, 1 and 0, so the ticking ends here unless
        // the hazard lamps still hold the count above 0.
        Lighting_count--;
        turnBlink?.Cancel();
        turnBlink = null;
        Show(false, 灯光_左转灯, 灯光_右转灯, 图标_左转灯, 图标_右转灯);
        Ticking(Lighting_count > 0);
    }

    private void TurnBlink()
    {
        BlinkPhase++;
        // While the hazard lamps run, the turn lamp and arrow hold their last state; the repeating
        // call goes on and resumes flipping them afterwards.
        if (当前双闪状态 == LightingTopicAnswer.危险警报灯) return;
        var (arrow, lamp) = 当前转向灯状态 == LightingTopicAnswer.左转向灯 ? (图标_左转灯, 灯光_左转灯) : (图标_右转灯, 灯光_右转灯);
        arrow.SetActive(!arrow.ActiveSelf);
        lamp.SetActive(!lamp.ActiveSelf);
    }

    private void HazardBlink()
    {
        BlinkPhase++;
        if (当前双闪状态 == LightingTopicAnswer.危险警报灯)
        {
            双闪_箭头.SetActive(!双闪_箭头.ActiveSelf);
            灯光_双闪.SetActive(!灯光_双闪.ActiveSelf);
            // Lit means red. In the dark half the icon takes the dimmed colour if everything is
            // off, else the lighter grey.
            图标_双闪2.Color = 灯光_双闪.ActiveSelf ? 双闪红 : 关闭所有灯光.IsOn ? 关灯颜色 : 双闪图标颜色;
        }
        if (双闪按钮.IsOn) 图标_双闪2.Color = 关闭所有灯光.IsOn ? 关灯颜色 : 双闪图标颜色;
    }

    private static void Show(bool on, params GameObject[] objects)
    {
        foreach (var o in objects) o.SetActive(on);
    }
}
