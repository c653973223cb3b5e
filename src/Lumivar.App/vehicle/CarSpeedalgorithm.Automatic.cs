/*
 * Advances the automatic drivetrain by one physics step: engine state, selector, then pedals
 * decide which branch moves backRate, 当前转速 and 自动档数. ControllerVideoPlaybackRate calls it only
 * while the handbrake is off and the car has been released. Throttle can only raise the gear
 * number, while braking and creeping lower it through SettleGear. The resulting rate then goes to
 * the video.
 */
using System.Globalization;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Vehicle;

// The automatic car: selector position, internal gear 1–5 in D, brake and throttle.
public sealed partial class CarSpeedalgorithm
{
    private void AutomaticRateControl(float dt)
    {
        float b = BrakeValue, t = ThrottleValue;
        if (!EngineToggle.IsOn)
        {
            // CoastWithEngineOff hands the rate to the video itself, so returning here loses
            // nothing.
            CoastWithEngineOff(dt);
            return;
        }
        var position = SelectorGear;
        if (position == "N")
        {
            if (backRate > 0.25f)
            {
                // Rate change per step, negative: a fully pressed brake takes off 0.8 per second,
                // a released one 0.08.
                var q = -0.08f * 2 * dt;
                if (b < 1) backRate += q * (1 - b) * 5;
                else backRate += q * 0.5f;
            }
            else if (b < 1)
            {
                目标值播放速度 = 0.25f * b;
                if (backRate >= 目标值播放速度) backRate = MathF.Max(backRate - 0.1f * dt, 0);
            }
            else
            {
                backRate = MathF.Max(backRate - 0.08f * dt, 0);
            }
            当前转速 = MathF.Max((backRate - 0.75f) * 20 * 50 + 800, Idle);
        }
        else if (position == "P")
        {
            backRate = 0;
            // On release the revs fall by the 900 rpm per second that FreeRevving left in 转速的设置值.
            if (t > 0) FreeRevving(t, dt);
            else 当前转速 = MathF.Max(当前转速 - 转速的设置值 * dt, Idle);
        }
        else if (position == "R")
        {
            backRate = 0;
            当前转速 = Idle;
        }
        else if (b < 1)
        {
            // Tested before the throttle, so the brake wins when both pedals are pressed.
            BrakeInDrive(b, dt);
        }
        else if (t > 0)
        {
            Throttle_自动挡();
        }
        else if (position == "D")
        {
            IdleCreep(dt);
        }
        else
        {
            return; // S with no pedal: nothing changes
        }
        analoginteractionMgr.SetPlaybackSpeed(backRate);
    }

    // Braking in D or S: each gear loses rate at its own pace and shifts down when the engine falls to 1600 rpm.
    private void BrakeInDrive(float b, float dt)
    {
        var g = 自动档数;
        if (g <= 1)
        {
            if (backRate <= 0.5f)
            {
                // Half pedal (b = 0.5) aims at 0.25, or 5 km/h; a slower car is pulled up toward
                // it, a faster one slowed.
                目标值播放速度 = 0.5f * b;
                var s = 0.1f * 2 * (1 - b) * dt;
                if (backRate < 0.5f * b) backRate += 5 * s;
                else backRate = MathF.Max(backRate - 2 * s, 0);
            }
            if (backRate > 0.5f) backRate -= 0.1f * 2 * (1 - b) * 5 * dt;
            当前转速 = backRate * 600 + 800;
            return;
        }
        backRate -= g switch
        {
            2 => 0.08f * 2 * (1 - b) * 5 * dt,
            3 => 0.06f * 2.7f * (1 - b) * 5 * dt,
            _ => 0.06f * 2.8f * (1 - b) * 5 * dt,
        };
        SettleGear(g);
    }

    // D with no pedal: first gear creeps at 10 km/h; higher gears slow down and shift down in turn.
    private void IdleCreep(float dt)
    {
        目标转速 = 1100;
        var g = 自动档数;
        if (g <= 1)
        {
            if (backRate < 0.5f) backRate = MathF.Min(backRate + 0.1f * dt, 0.5f);
            else backRate = MathF.Max(backRate - 0.1f * dt, 0.5f);
            当前转速 = AutomaticGearRow.FirstGearRpm(backRate);
            return;
        }
        backRate -= g switch
        {
            2 => 0.08f * 2 * 0.5f * dt,
            3 => 0.06f * 2.7f * 0.5f * dt,
            _ => 0.06f * 2.8f * 0.5f * dt,
        };
        SettleGear(g);
    }

    /// <summary>
    /// Each gear's line meets 1600 rpm at its rate floor: second at 0.75 (15 km/h), third at 1.25
    /// (25 km/h). Callers pass gear 2 or higher, and at most one gear drops per step.
    /// </summary>
    private void SettleGear(int g)
    {
        当前转速 = AutomaticGearRow.Rpm(g, backRate, limitFifth: false);
        if (当前转速 <= 1600) 自动档数 = g - 1;
    }

    /// <summary>The throttle response of the automatic car's gear, with its up-shift.</summary>
    public void Throttle_自动挡()
    {
        var dt = Time.FixedDeltaTime;
        var t = ThrottleValue;
        var g = Math.Clamp(自动档数, 1, 5);
        var row = AutomaticGearRow.Of(g);
        速度比 = row.速度比;
        目标值播放速度 = t * row.ThrottleGain + row.RateFloor;
        // First gear has no cap; its up-shift at about 0.78 ends the climb instead.
        if (backRate < 目标值播放速度) backRate = MathF.Min(backRate + row.Rise * dt, row.RateCap);
        else backRate = MathF.Max(backRate - row.Fall * dt, row.RateFloor);
        当前转速 = AutomaticGearRow.Rpm(g, backRate, limitFifth: true);
        // Fifth has an infinite threshold, so the gear never passes 5.
        if (当前转速 < row.UpshiftRpm) return;
        自动档数 = g + 1;
        当前转速 = 1600;
        Debug.Log((g == 1 ? "1进2档：   时速" : "2进3档：   时速") + (backRate * 20).ToString(CultureInfo.InvariantCulture));
    }
}
