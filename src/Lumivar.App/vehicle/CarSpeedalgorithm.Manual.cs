namespace Lumivar.App.Vehicle;

// The manual car: clutch, brake and throttle against the stick's gear.
public sealed partial class CarSpeedalgorithm
{
    private void ManualRateControl(float dt)
    {
        float c = ClutchValue, b = BrakeValue, t = ThrottleValue;
        if (!EngineToggle.IsOn)
        {
            CoastWithEngineOff(dt);
            return;
        }
        var gear = StickGear;
        if (gear == "R") return; // the stick refuses R while the car moves
        if (gear == "N")
        {
            if (b < 1) BrakeToward(b, dt);
            else if (backRate > 0)
            {
                backRate -= 0.05f * dt;
                if (backRate <= 0) backRate = 0;
            }
            目标转速 = c <= 0 ? Idle : b * 800 + 1;
            if (目标转速 < 当前转速) 当前转速 = MathF.Max(当前转速 - 800 * dt, Idle);
        }
        else if (c < 1)
        {
            // A partly lifted clutch lets the car creep toward the gear's minimum rate scaled by the clutch position.
            目标值播放速度 = 最低时速 * c;
            var s = 2.5f * 0.025f * dt;
            if (backRate < 最低时速 * c) backRate = MathF.Min(backRate + s, 最低时速);
            else backRate = MathF.Max(backRate - s, 0);
            if (c <= 0 && t > 0 && !analoginteractionMgr.simplemodle)
            {
                FreeRevving(t, dt);
            }
            else
            {
                目标转速 = c * 300 + 800;
                if (当前转速 > 目标转速) 当前转速 = MathF.Max(当前转速 - 转速的设置值 * dt, Idle);
                else 当前转速 = 目标转速;
            }
            if (b <= 0) backRate = MathF.Max(backRate - 5 * 速度比 * (1 - b) * dt, 0);
        }
        else if (t > 0)
        {
            if (b > 0) Throttle();
        }
        else if (b < 1)
        {
            BrakeToward(b, dt);
            目标转速 = b * 800 + 1;
            if (目标转速 < 当前转速) 当前转速 = MathF.Max(当前转速 - 850 * dt, Idle);
        }
        else
        {
            Throttle(); // no pedal: the car holds the gear's idle rate
        }
        analoginteractionMgr.SetPlaybackSpeed(backRate);
    }

    private void CoastWithEngineOff(float dt)
    {
        if (backRate > 0) backRate = MathF.Max(backRate - 5 * 速度比 * dt, 0);
        analoginteractionMgr.SetPlaybackSpeed(backRate);
    }

    // The foot brake pulls the rate down toward the gear's minimum scaled by how far the pedal is up.
    private void BrakeToward(float b, float dt)
    {
        脚刹_目标值播放速度 = 最低时速 * b;
        if (backRate > 脚刹_目标值播放速度) backRate = MathF.Max(backRate - 5 * 速度比 * (1 - b) * dt, 0);
    }

    /// <summary>Clutch down (or the automatic car in P): the throttle revs the engine alone.</summary>
    private void FreeRevving(float t, float dt)
    {
        转速的设置值 = 900;
        目标转速 = t * 1700 + 800;
        if (当前转速 < 目标转速) 当前转速 += 900 * dt;
        else 当前转速 = MathF.Max(当前转速 - 900 * dt, Idle);
    }

    /// <summary>The throttle response of the stick's gear; N and R do nothing.</summary>
    public void Throttle()
    {
        if (!ManualGearRow.TryGet(StickGear, out var row)) return;
        var dt = Time.FixedDeltaTime;
        var t = ThrottleValue;
        速度比 = row.速度比;
        最低时速 = row.最低时速;
        转速的设置值 = row.转速的设置值;
        目标值播放速度 = t * row.ThrottleGain + row.RateOffset;
        if (backRate < 目标值播放速度) backRate = MathF.Min(backRate + row.Rise * dt, row.RateCap);
        else backRate = MathF.Max(backRate - row.Fall * dt, row.RateFloor);
        目标转速 = t * row.RpmGain + row.RpmBase;
        if (目标转速 > 当前转速) 当前转速 += 转速的设置值 * dt;
        else 当前转速 = MathF.Max(当前转速 - 转速的设置值 * dt, row.RpmBase);
    }
}
