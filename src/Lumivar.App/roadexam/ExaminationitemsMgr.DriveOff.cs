/*
 * Judges the start of the road exam from control events and from a monitor that counts time with
 * Dt. 请开始考试 resets the state, reads the item's options, arms the guide and attaches the listeners.
 * Lifting the clutch in 1st or 2nd gear, or the brake in D, calls 起步评判, which deducts points and
 * sets 请开始考试_起步了. 请开始考试_监控界面操作 handles the time limit before that flag is set, steering after it,
 * and the end of the item. They share the item's ExamStutaData, where 0 means undecided, 100
 * fulfilled and a negative value a fault.
 */
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Logging;

namespace Lumivar.App.RoadExam;

// The drive-off item: the exam line prompt, the drive-off rules of the route, and the judgement at the moment the
// car moves off (signal, its duration, horn, handbrake), the time limit after releasing the handbrake and steering
// too soon after signalling.
public sealed partial class ExaminationitemsMgr
{
    public ExamData? 请开始考试_项目数据;
    /// <summary>
    /// Time left to move off once the handbrake is released; -99 means that no limit is running.
    /// </summary>
    public float startingtime = -99;
    /// <summary>
    /// Largest wheel angle the monitor has seen after the car moved off. Switching the signal on
    /// sets it back to 0, so earlier steering is not held against the new signal.
    /// </summary>
    public float 请开始考试_方向盘_最大角度;
    public int lineindex;
    /// <summary>
    /// While this is not 0, 油门辅助_手动 does not engage first gear from its first branch again.
    /// </summary>
    public int 自动切起步档;

    // True while the stick is in 1st or 2nd: only then may lifting the clutch move the car off.
    private bool 起步档位;

    private IEnumerator<object?> 请开始考试(ExamData item)
    {
        // These values outlive an item, so they are cleared before the options are read; an item
        // without options runs with the defaults.
        Data.twogearStart = false;
        Data.startgear = 0;
        startingtime = -99;
        // A gear-change condition queued directly behind the drive-off is taken out here, so it
        // applies during the drive-off instead of waiting for its turn in the queue.
        if (examDataQueue.Count > 0 && examDataQueue.Peek().subjectTpye == SubjectTpye.加减档条件) 加减档条件获取(examDataQueue.Dequeue());
        var s = item.examStutaData = new ExamStutaData();
        请开始考试_项目数据 = item;

        analoginteraction.Brakesoundeffect = Carsoundeffect.刹车音效_铛铛;
        if (Operate.Any(item))
        {
            count3mileage = Operate.Has(item, Operate.统计3档);
            if (Operate.Has(item, Operate.无刹车音效)) analoginteraction.Brakesoundeffect = Carsoundeffect.None;
            else if (Operate.Has(item, Operate.刹车音效_淘宝旺旺)) analoginteraction.Brakesoundeffect = Carsoundeffect.刹车音效_淘宝旺旺;
            Data.klaxon = Operate.FirstOf(item, Operate.鸣笛扣5分, Operate.鸣笛扣10分, Operate.鸣笛扣100分);
            if (IsManual)
            {
                Data.twogearStart = Operate.Has(item, Operate.二档起步);
                Data.startgear = Operate.Has(item, Operate.一档起步扣10分) ? -10 : Operate.Has(item, Operate.一档起步扣100分) ? -100 : 0;
            }
        }

        考试线路语音();

        // Arms the guide: its first check comes after a wait of 3, in place of the initial 9999.
        等待检查时间 = 3;
        检查操作 = "检查转向灯";
        Debug.Log("开始考试了");

        监听转向灯开启(_ =>
        {
            s.是否开过转向灯 = 100;
            请开始考试_方向盘_最大角度 = 0;
        });
        Keep(ref handbrake手刹监听, Listen(analoginteraction.handbrake手刹.OnValueChanged, on =>
        {
            if (on)
            {
                startingtime = -99;
                return;
            }
            // Releasing the handbrake starts a limit of 10 if the item has one. Pulling it again
            // cancels the limit, and the next release starts from 10 again.
            if (Operate.Has(item, Operate.限时起步扣100分) || Operate.Has(item, Operate.限时起步扣10分)) startingtime = 10;
            松手刹_手动档?.SetActive(false);
            松手刹_自动档?.SetActive(false);
        }));
        if (Data.klaxon != 0)
        {
            Keep(ref klaxon喇叭, Listen(analoginteraction.车喇叭.OnValueChanged, on =>
            {
                if (on) s.是否鸣笛 = 100;
            }));
        }
        if (IsManual)
        {
            Keep(ref throttle油门监听, Listen(analoginteraction.throttle油门.OnValueChanged, 油门辅助_手动));
            // The shift event reports changes, so a stick that is already in 1st or 2nd has to be
            // read once here, or lifting the clutch would not count as moving off.
            起步档位 = Stick is "1" or "2";
            Keep(ref 手动档换挡事件监听, Listen(analoginteraction.stickshift_Control.换挡事件, gear => 起步档位 = gear is "1" or "2"));
            Keep(ref clutch离合监听, Listen(analoginteraction.clutch离合.OnValueChanged, value =>
            {
                // Pedal values are 0 when held down and rise as the pedal is lifted, so the car
                // moves off when the clutch passes 0.2.
                if (value > 0.2f && 起步档位) 起步评判(item, manual: true);
            }));
        }
        else
        {
            Keep(ref throttle油门监听, Listen(analoginteraction.throttle油门.OnValueChanged, 油门辅助_自动));
            Keep(ref footbrake脚刹监听, Listen(analoginteraction.footbrake脚刹.OnValueChanged, value =>
            {
                if (value > 0.4f && Selector == "D") 起步评判(item, manual: false);
            }));
        }
        yield return UntilClosed();
    }

    // The route name starts with its line number ("12号线" is line 12, "7号线" line 7) or names line A, B or C.
    private void 考试线路语音()
    {
        var circuit = Data.circuit ?? "";
        // A name shorter than two characters cannot be cut below; lineindex then keeps its
        // previous value.
        if (circuit.Length < 2) return;
        var head = circuit[..2];
        Debug.Log("裁剪的 线路：" + head);
        // Two characters are tried before one: "12号线" gives 12, while "7号" does not parse and "7"
        // then gives 7. "A线" fails both ways and gives 0, which leads to the letter tests.
        lineindex = int.TryParse(head, out var two) ? two : int.TryParse(circuit[..1], out var one) ? one : 0;
        if (lineindex != 0)
        {
            // Only lines 1 to 20 have a recording; other values would name unrelated prompts.
            if (lineindex is >= 1 and <= 20) 语音播报处理((AudioClipType)lineindex, null);
            return;
        }
        if (circuit.Contains('A')) 语音播报处理(AudioClipType.请在A线路完成考试, null);
        else if (circuit.Contains('B')) 语音播报处理(AudioClipType.请在B线路完成考试, null);
        else if (circuit.Contains('C')) 语音播报处理(AudioClipType.请在C线路完成考试, null);
    }

    /// <summary>The moment the car moves off: judged once, then the car is released and the route video plays.</summary>
    private void 起步评判(ExamData item, bool manual)
    {
        var s = item.examStutaData!;
        // Exactly 3 s is enough. The tests below form one chain, so at most one signal fault is
        // deducted here: a left signal held for 2 s leaves the mark at 0 and costs the duration
        // fault, while a missing signal is reported before side or duration is looked at.
        if (SignalOn && SignalTime >= 3) s.转向灯_持续时间 = 100;
        if (s.是否开过转向灯 == 0)
        {
            s.是否开过转向灯 = -100;
            扣分(item, AudioClipType.考试未开转向灯起步扣100分);
        }
        else if (Signal == 右)
        {
            s.正确使用转向灯 = -100;
            扣分(item, AudioClipType.错误使用转向灯扣100分);
        }
        else if (SignalOn && s.转向灯_持续时间 == 0)
        {
            s.转向灯_持续时间 = -100;
            扣分(item, AudioClipType.开转向灯不到三秒起步扣100分);
        }

        if (manual && Data.klaxon != 0 && s.是否鸣笛 != 100) 鸣笛扣分(item);

        var releaseHint = IsManual ? 松手刹_手动档 : 松手刹_自动档;
        if (HandbrakeOn)
        {
            s.手刹状态 = -100;
            扣分(item, AudioClipType.起步未及时松开手刹扣100分);
            if (analoginteraction.simplemodle && Data.is_guide) releaseHint?.SetActive(true);
        }
        else
        {
            releaseHint?.SetActive(false);
        }

        var hints = manual ? new[] { 开左转向灯, 踩离合, 挂1档, 松离合起步, 踩油门 } : new[] { 开左转向灯, 踩刹车_自动档, 踩油门, 挂D档 };
        foreach (var hint in hints) hint?.SetActive(false);

        // Set even when points were deducted. From here on the monitor stops the time limit and
        // applies the steering rule, and the guide's early manual steps no longer act.
        carSpeedalgorithm.请开始考试_起步了 = true;
        // With the handbrake still on, its control stays visible so that the learner can release
        // it.
        if (!HandbrakeOn) analoginteraction.handbrake手刹.GameObject.SetActive(false);
        Dropdown_跳项目.GameObject.SetActive(true);
        // Removing the listener that led here is what makes the judgement happen once; further
        // pedal movement above the threshold would otherwise deduct again.
        if (manual) Drop(ref clutch离合监听);
        else Drop(ref footbrake脚刹监听);
    }

    /// <summary>The horn rule of the item (5, 10 or 100 points) when the horn was not used.</summary>
    private void 鸣笛扣分(ExamData item)
    {
        var s = item.examStutaData!;
        switch (Data.klaxon)
        {
            case Operate.鸣笛扣100分:
                s.是否鸣笛 = -100;
                扣分(item, AudioClipType.未按规定使用喇叭扣100分);
                break;
            case Operate.鸣笛扣10分:
                s.是否鸣笛 = -10;
                扣分(item, AudioClipType.未按规定使用喇叭扣10分);
                break;
            case Operate.鸣笛扣5分:
                s.是否鸣笛 = -5;
                扣分(item, AudioClipType.未按规定使用喇叭扣5分);
                break;
        }
    }

    // Pressing the throttle before moving off puts the stick into first gear with clutch and brake held down.
    private void 油门辅助_手动(float value)
    {
        if (value < 0.3f || VideoTime > 0.05 || analoginteraction.trafficlights) return;
        var am = analoginteraction;
        // First gear is engaged in two cases: neither the stick nor curgear is "1" and the
        // one-time flag is free, or curgear is already "1" but the stick stands in N or R and
        // distime has run out. Other presses at most switch the two pedal components back on and
        // leave the gear alone.
        if (Stick != "1" && am.curgear != "1")
        {
            if (自动切起步档 != 0) return;
            自动切起步档 = 1;
            Debug.Log("手动  起步1");
        }
        else if (Stick is "N" or "R" && am.distime <= 0)
        {
            Debug.Log("手动   换档  当前所在档位" + Stick);
        }
        else
        {
            if ((!am.sliderresilienceMgr离合.Enabled || !am.SliderresilienceMgr脚刹.Enabled) && am.distime <= 0)
            {
                am.distime = 3;
                am.sliderresilienceMgr离合.Enabled = true;
                am.SliderresilienceMgr脚刹.Enabled = true;
            }
            return;
        }
        // Both pedals go to 0 before the stick moves. A clutch value of 0 is below the 0.2
        // threshold, so the assist cannot trigger 起步评判 by itself.
        am.distime = 3;
        am.curgear = "1";
        am.sliderresilienceMgr离合.Enabled = false;
        am.SliderresilienceMgr脚刹.Enabled = false;
        am.clutch离合.Value = 0;
        am.footbrake脚刹.Value = 0;
        am.stickshift_Control.MoveToGear(am.stickshift_Control.SlotOf("1"), true);
    }

    private void 油门辅助_自动(float value)
    {
        if (value < 0.3f) return;
        var am = analoginteraction;
        // The first press moves the selector to D and sets distime to 3. The brake component is
        // switched on again by a later press, once distime is back at 0 or below.
        if (Selector != "D" && am.distime <= 0)
        {
            Debug.Log("自动 换档  当前所在档位" + Selector);
            am.distime = 3;
            var selector = am.gearsDangWei_Control;
            selector.MoveToGear(selector.SlotOf(GearsDangWei_Control.currentGears.D), true);
        }
        else if (!am.SliderresilienceMgr脚刹.Enabled && am.distime <= 0)
        {
            am.distime = 3;
            am.SliderresilienceMgr脚刹.Enabled = true;
        }
    }

    private void 请开始考试_监控界面操作()
    {
        var item = 请开始考试_项目数据;
        if (item?.examStutaData is not { } s) return;
        // The limit runs while the car has not moved off. When it expires, 是否已评判 is set, which
        // also suppresses the finish prompt below.
        if (!起步了 && startingtime != -99 && !s.是否已评判)
        {
            startingtime -= Dt;
            if (startingtime <= 0)
            {
                startingtime = -99;
                s.是否已评判 = true;
                if (Operate.Has(item, Operate.限时起步扣100分)) 扣分(item, AudioClipType.在规定的时间内未能完成起步扣100分);
                else if (Operate.Has(item, Operate.限时起步扣10分)) 扣分(item, AudioClipType.在规定的时间内未能完成起步扣10分);
            }
        }
        if (即将结束(item) && !s.是否已评判)
        {
            s.是否已评判 = true;
            if (Operate.Has(item, Operate.起步结束)) 语音播报处理(AudioClipType.起步结束, null);
        }
        if (!起步了) return;

        if (即将结束(item))
        {
            analoginteraction.is5秒回弹 = false;
            if (!IsManual) analoginteraction.shiftgears自动档.SetActive(false);
        }

        // A steering fault (-200) or a missing signal (-100) is already decided, so nothing more
        // is deducted for steering.
        if (s.方向盘_角度 == -200 || s.是否开过转向灯 == -100) return;
        if (WheelAbs > 请开始考试_方向盘_最大角度) 请开始考试_方向盘_最大角度 = WheelAbs;
        // The maximum is compared, not the current angle, so turning the wheel back does not undo
        // it. A maximum of 15 passes; 16 with the signal on for 2 s costs 100 points.
        if (请开始考试_方向盘_最大角度 <= 15) return;
        if (s.是否开过转向灯 == 0)
        {
            s.是否开过转向灯 = -100;
            扣分(item, AudioClipType.考试未开转向灯起步扣100分);
        }
        else if (SignalTime < 3)
        {
            s.方向盘_角度 = -200;
            扣分(item, AudioClipType.开转向灯小于3秒既转向扣100分);
            Debug.Log(" 项目结果！！" + false + "    打灯3秒(5秒)内打方向盘超过五度");
        }
    }
}
