/*
 * Gives each manoeuvre two halves that share a data field and the item's examStutaData. The
 * coroutine resets state, speaks the prompt, registers the listeners and then waits at
 * UntilClosed, while the matching 监控用户操作 method does the timed judging against currentTime. A
 * monitor returns at once while its data field or status object is null, so it does nothing before
 * the coroutine has run. In the status fields 0 means not seen yet, 100 done and -100 faulted, and
 * that -100 is what keeps a fault from being charged again. The short items at the end have no
 * monitor and simply wait a second or two.
 */
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;

namespace Lumivar.App.RoadExam;

// Overtaking, the U-turn and the meeting, and the items that only speak or only hold a place.
public sealed partial class ExaminationitemsMgr
{
    public ExamData? 超车_项目数据;
    public ExamData? 掉头_项目数据;
    public ExamData? 会车_项目数据;
    public float 超车_speedrequirement;
    /// <summary>
    /// Largest wheel angle since the last reset; each new signal sets it back to 0, so steering
    /// done before signalling is not held against the driver.
    /// </summary>
    public float 超车项目_方向盘_最大角度;
    public float 前方请选择合适地点掉头_方向盘_最大角度;
    /// <summary>
    /// Latches for the two overtaking phases: this one for pulling out, 是否评判右 for pulling back,
    /// each set to 1 when its phase is judged.
    /// </summary>
    public int 是否评判左;
    public int 是否评判右;
    public bool istipCC;
    /// <summary>
    /// Wheel angle needed to the left for the meeting; 0 or less means nothing is asked on that
    /// side.
    /// </summary>
    public float left_giveway;
    public float right_giveway;
    /// <summary>
    /// Seconds the wheel has to stay beyond the angle in the meeting; 会车项目 replaces this value on
    /// every start.
    /// </summary>
    public float durationtime = 1;
    public float left_givewaytime;
    public float right_givewaytime;
    public bool left_giveway_result;
    public bool right_giveway_result;

    private IEnumerator<object?> 超车项目(ExamData item)
    {
        超车_speedrequirement = 0;
        播放开始语音(item.subjectTpye);
        var s = item.examStutaData = new ExamStutaData();
        超车_项目数据 = item;
        Data.klaxon = Operate.FirstOf(item, Operate.鸣笛扣5分, Operate.鸣笛扣10分, Operate.鸣笛扣100分);
        if (Operate.Has(item, Operate.车速超过25)) 超车_speedrequirement = 25;
        开始时转向灯(s, 左);
        // Pulling out wants the left signal, pulling back (from pointbrakstartTime on) the right one.
        监听转向灯开启(turn =>
        {
            s.是否开过转向灯 = 100;
            var wanted = currentTime < item.pointbrakstartTime ? 左 : 右;
            if (turn == wanted)
            {
                if (s.正确使用转向灯 != -100) s.正确使用转向灯 = 100;
            }
            else
            {
                // A wrong signal sticks: the right one afterwards does not lift -100 within the
                // same phase.
                s.正确使用转向灯 = -100;
            }
            超车项目_方向盘_最大角度 = 0;
        });
        // The horn is listened to only if the item asks for it, and the same Data.klaxon value
        // decides at the end whether a missing horn costs points.
        if (Data.klaxon != 0)
        {
            Keep(ref klaxon喇叭, Listen(analoginteraction.车喇叭.OnValueChanged, on =>
            {
                if (on) s.是否鸣笛 = 100;
            }));
        }
        yield return UntilClosed();
    }

    private void 超车项目_监控用户操作()
    {
        if (超车_项目数据 is not { examStutaData: { } s } item) return;
        // One moment above the required speed is enough, since 100 stays set until the end-of-item
        // check reads it.
        if (超车_speedrequirement > 0 && Speed > 超车_speedrequirement) s.车速 = 100;
        if (即将结束(item) && !s.是否已评判)
        {
            s.是否已评判 = true;
            var code = Operate.FirstOf(item, Operate.超车项目完成, Operate.超车项目已结束, Operate.超车结束);
            if (code == Operate.超车项目完成) 语音播报处理(AudioClipType.超车项目完成, null);
            else if (code == Operate.超车项目已结束) 语音播报处理(AudioClipType.超车项目已结束, null);
            else if (code == Operate.超车结束) 语音播报处理(AudioClipType.超车结束, null);
            if (Data.klaxon != 0 && s.是否鸣笛 != 100) 鸣笛扣分(item);
            if (超车_speedrequirement > 0 && s.车速 != 100)
            {
                s.车速 = -100;
                扣分(item, AudioClipType.没有车速超过25公里的时刻扣100分);
            }
        }
        // The maximum must be updated before 超车转向 reads it below, or a sharp turn would be noticed
        // a frame late.
        if (WheelAbs > 超车项目_方向盘_最大角度) 超车项目_方向盘_最大角度 = WheelAbs;

        var back = item.pointbrakstartTime;
        if (currentTime < back) 超车转向(item);

        // Closes the pulling-out phase once, then clears the signal and steering state so that
        // pulling back is judged from nothing. A left signal still on here does not count for the
        // second phase, because only a new change of the stalk sets 是否开过转向灯 to 100 again.
        if (currentTime >= back && 是否评判左 == 0)
        {
            是否评判左 = 1;
            超车转向灯评判(item);
            s.方向盘_角度 = 0;
            超车项目_方向盘_最大角度 = 0;
            s.是否开过转向灯 = 0;
            s.正确使用转向灯 = 0;
            s.转向灯_持续时间 = 0;
            analoginteraction.steeringWheel.wheelAngle_Abs = 0;
        }

        // With back at 40 s, frames between 42.8 and 42.9 clear the three-second latch left by the
        // first signal, the return prompt is due after 42.8, and steering is checked again after
        // 43.
        if (currentTime > back + 2.8)
        {
            if (currentTime < back + 2.9) s.有一次打灯超3秒 = false;
            if (!istipCC)
            {
                istipCC = true;
                if (Operate.Any(item))
                {
                    if (Operate.Has(item, Operate.已超越前方车辆)) 语音播报处理(AudioClipType.已超越前方车辆, null);
                    else if (Operate.Has(item, Operate.请返回原车道)) 语音播报处理(AudioClipType.请返回原车道, null);
                }
            }
        }

        if (back + 3 < currentTime && currentTime < item.endTime) 超车转向(item);

        // Without a pointbrakendTime the pulling-back signal is not judged.
        if (item.pointbrakendTime != 0 && currentTime > item.pointbrakendTime && 是否评判右 == 0)
        {
            是否评判右 = 1;
            超车转向灯评判(item);
        }
    }

    // The signal of each phase: none used, or the wrong one, costs 100 points.
    private void 超车转向灯评判(ExamData item)
    {
        var s = item.examStutaData!;
        if (s.是否开过转向灯 == 0)
        {
            s.是否开过转向灯 = -100;
            Debug.Log("转向灯  扣100");
            扣分(item, AudioClipType.超车未使用或错误使用转向灯扣100分);
        }
        else if (s.正确使用转向灯 != 100)
        {
            s.正确使用转向灯 = -100;
            Debug.Log("转向灯  扣100");
            扣分(item, AudioClipType.超车未使用或错误使用转向灯扣100分);
        }
    }

    // Pulling out or back more than 25° within 3 s of signalling.
    private void 超车转向(ExamData item)
    {
        var s = item.examStutaData!;
        // The latch is set before the test below, so a signal held for 3 s frees the steering.
        // With a maximum of 30° a signal on for 1.2 s is a fault, one on for 3 s is not.
        if (SignalOn && SignalTime >= 3) s.有一次打灯超3秒 = true;
        if (超车项目_方向盘_最大角度 <= 25 || !SignalOn || s.有一次打灯超3秒 || SignalTime >= 3) return;
        // Steering without a counted signal is left to 超车转向灯评判, and -100 limits this fault to one
        // per phase.
        if (s.是否开过转向灯 != 100 || s.转向灯_持续时间 == -100) return;
        s.转向灯_持续时间 = -100;
        Debug.Log("转向灯_持续时间   扣100");
        扣分(item, AudioClipType.开转向灯小于3秒既转向扣100分);
    }

    private IEnumerator<object?> 前方请选择合适地点掉头(ExamData item)
    {
        Debug.Log("掉头！！！");
        播放开始语音(item.subjectTpye);
        var s = item.examStutaData = new ExamStutaData();
        掉头_项目数据 = item;
        开始时转向灯(s, 左);
        转向灯监听(item, 左, () => 前方请选择合适地点掉头_方向盘_最大角度 = 0);
        点刹监听(item);
        yield return UntilClosed();
    }

    private void 前方请选择合适地点掉头_监控用户操作()
    {
        if (掉头_项目数据 is not { examStutaData: { } s } item) return;
        if (item.pointbrakendTime != 0 && currentTime > item.pointbrakendTime) 点刹评判(item);
        未开转向灯评判(item, AudioClipType.未开转向灯扣100分);
        // Speed counts only later than 8 s after the start, which leaves the driver time to slow
        // down.
        速度检查(item, item.startTime + 8, after: true);
        if (即将结束(item) && !s.是否已评判)
        {
            s.是否已评判 = true;
            if (Operate.Has(item, Operate.掉头完成)) 语音播报处理(AudioClipType.掉头完成, null);
            if (Operate.Has(item, Operate.掉头结束)) 语音播报处理(AudioClipType.掉头结束, null);
        }
        // Everything below serves the three-second rule alone, so checks that must go on after
        // that fault belong above this line.
        if (s.转向灯_持续时间 == -100) return;
        if (WheelAbs > 前方请选择合适地点掉头_方向盘_最大角度) 前方请选择合适地点掉头_方向盘_最大角度 = WheelAbs;
        if (前方请选择合适地点掉头_方向盘_最大角度 <= 25) return;
        if (SignalOn && SignalTime >= 3) s.有一次打灯超3秒 = true;
        // Only a correct signal is timed here; a wrong one has already been charged by the
        // listener.
        if (s.有一次打灯超3秒 || SignalTime >= 3 || s.正确使用转向灯 != 100) return;
        s.转向灯_持续时间 = -100;
        扣分(item, AudioClipType.开转向灯小于3秒既转向扣100分);
        Debug.Log(" 项目结果！！" + false + "    打灯3秒(5秒)内打方向盘超过五度");
    }

    private IEnumerator<object?> 会车项目(ExamData item)
    {
        durationtime = 0;
        left_givewaytime = right_givewaytime = 0;
        left_giveway = right_giveway = 0;
        left_giveway_result = right_giveway_result = false;
        播放开始语音(item.subjectTpye);
        item.examStutaData = new ExamStutaData();
        会车_项目数据 = item;
        点刹监听(item);
        // With no edgedistance there is no steering to show, so both sides count as done from the
        // start.
        if (string.IsNullOrEmpty(item.edgedistance))
        {
            left_giveway_result = right_giveway_result = true;
        }
        else
        {
            var parts = item.edgedistance.Split('+');
            var v = Edgedistance.Parse(item.edgedistance, 0, 0, 0);
            // The parts are left angle, seconds and right angle. "10+1+0" asks for more than 10°
            // to the left for over 1 s, and the 0 marks the right side as done. Parts that were
            // not read leave the values set above.
            var read = Math.Min(parts.Length, 会车读到(parts));
            if (read > 0)
            {
                left_giveway = v[0];
                left_giveway_result = left_giveway <= 0;
            }
            if (read > 1) durationtime = v[1];
            if (read > 2)
            {
                right_giveway = v[2];
                right_giveway_result = right_giveway <= 0;
            }
        }
        yield return UntilClosed();
    }

    // How many leading parts of the meeting's edgedistance are numbers; reading stops at the first that is not.
    private static int 会车读到(string[] parts)
    {
        var n = 0;
        foreach (var part in parts)
        {
            // "10+x+5" gives 1, as the 5 behind the unreadable part is not reached. The invariant
            // culture keeps "0.5" readable whatever the system's decimal sign.
            if (!float.TryParse(part.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _)) break;
            n++;
        }
        return n;
    }

    private void 会车项目_监控用户操作()
    {
        if (会车_项目数据 is not { examStutaData: { } s } item) return;
        if (即将结束(item) && !s.是否已评判)
        {
            s.是否已评判 = true;
            // Both sides must have been satisfied in earlier frames, because this frame's steering
            // is only added further down.
            if (!left_giveway_result || !right_giveway_result) 扣分(item, AudioClipType.未按规定让行扣100分);
            var code = Operate.FirstOf(item, Operate.会车完成, Operate.会车完毕, Operate.结束会车, Operate.会车结束);
            if (code == Operate.会车完成) 语音播报处理(AudioClipType.会车完成, null);
            else if (code == Operate.会车完毕) 语音播报处理(AudioClipType.会车完毕, null);
            else if (code == Operate.结束会车) 语音播报处理(AudioClipType.结束会车, null);
            else if (code == Operate.会车结束) 语音播报处理(AudioClipType.会车结束, null);
        }
        点刹评判(item);
        if (Wheel != 0) Debug.Log("方向盘：" + Wheel);
        // Positive angles are to the right, negative to the left. The time adds up over the whole
        // item and is not reset when the wheel comes back, so two turns of 0.6 s satisfy a
        // duration of 1 s.
        if (right_giveway > 0 && Wheel > right_giveway)
        {
            right_givewaytime += Dt;
            if (right_givewaytime > durationtime) right_giveway_result = true;
        }
        if (left_giveway > 0 && Wheel < -left_giveway)
        {
            left_givewaytime += Dt;
            if (left_givewaytime > durationtime) left_giveway_result = true;
        }
        速度检查(item, item.startTime + 3, after: true);
    }

    private IEnumerator<object?> 请靠右行驶(ExamData item)
    {
        item.examStutaData = new ExamStutaData();
        语音播报处理(AudioClipType.请靠右行驶, null);
        // No data field is set and no input is judged; the wait alone decides how long the item
        // lasts.
        yield return new WaitForSeconds(2);
    }

    private IEnumerator<object?> 纯语音提示(ExamData item)
    {
        item.examStutaData = new ExamStutaData();
        播放开始语音(item.subjectTpye);
        yield return new WaitForSeconds(2);
    }

    private static IEnumerator<object?> 占位用(ExamData item)
    {
        // Only the empty status object is created, with no prompt and no listener.
        item.examStutaData = new ExamStutaData();
        yield return new WaitForSeconds(1);
    }
}
