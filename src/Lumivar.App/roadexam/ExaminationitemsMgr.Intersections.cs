/*
 * Runs and judges the turns, straight crossings, roundabout and lane changes of the route. Each
 * item has a coroutine that stores a fresh ExamStutaData and attaches the listeners, and a monitor
 * method that compares this record with the current time, speed and wheel. A monitor returns at
 * once until its coroutine has stored the item. The marks in the record also prevent repeated
 * deductions: 0 is open, 100 fulfilled and -100 a fault already counted. Times in the item such as
 * pointbrakendTime and turnsignalTime count as not set when they are 0.
 */
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;

namespace Lumivar.App.RoadExam;

// Intersections, the roundabout and the lane changes: signal used, of the right side, held 3 s before the wheel
// turns and switched off in time; the point brake before the intersection; the speed limit from a given second.
public sealed partial class ExaminationitemsMgr
{
    public ExamData? 前方路口左转_项目数据;
    public ExamData? 前方路口右转_项目数据;
    public ExamData? 前方路口直行_项目数据;
    public ExamData? 无语音路口项目_项目数据;
    public ExamData? 前方环岛项目_项目数据;
    public ExamData? 自主变道_项目数据;
    public ExamData? 请变更车道_项目数据;
    /// <summary>
    /// Passed by reference to 三秒规则. It goes back to 0 through the callback given to 转向灯监听 and when
    /// the item's listeners are detached.
    /// </summary>
    public float 前方路口左转_方向盘_最大角度;
    public float 前方路口右转_方向盘_最大角度;
    public float 自主变道_方向盘_最大角度;
    public float 请变更车道_方向盘_最大角度;
    /// <summary>
    /// Chosen by the right turn's options: true asks for a 5 s stop, false for the point brake.
    /// </summary>
    public bool checkparking;
    /// <summary>
    /// True while the current lane change demands 2nd gear or higher; it is applied to manual cars.
    /// </summary>
    public bool gear2UP;

    private IEnumerator<object?> 前方路口左转(ExamData item)
    {
        播放开始语音(item.subjectTpye);
        var s = item.examStutaData = new ExamStutaData();
        前方路口左转_项目数据 = item;
        开始时转向灯(s, 左);
        转向灯监听(item, 左, () => 前方路口左转_方向盘_最大角度 = 0);
        点刹监听(item);
        if (Operate.Has(item, Operate.左转提示))
        {
            // The wait delays just the extra prompt. Item, record and listeners are already in
            // place, so the monitor can judge in the meantime.
            yield return new WaitForSeconds(中点等待(item));
            语音播报处理(AudioClipType.左转, null);
        }
        yield return UntilClosed();
    }

    private void 前方路口左转_监控用户操作()
    {
        if (前方路口左转_项目数据 is not { examStutaData: { } s } item) return;
        未开转向灯评判(item, AudioClipType.左转未开转向灯扣100分);
        // The point brake is judged after its window has closed; a value of 0 means there is no
        // window and the check is skipped.
        if (item.pointbrakendTime != 0 && currentTime > item.pointbrakendTime) 点刹评判(item);
        速度检查(item, 限速开始(item));
        if (即将结束(item) && !s.是否已评判)
        {
            s.是否已评判 = true;
            if (Operate.Has(item, Operate.左转结束)) 语音播报处理(AudioClipType.左转结束, null);
        }
        // A duration fault ends the signal checks for this item, so neither the late switch-off
        // nor the 3 s rule is looked at afterwards.
        if (s.转向灯_持续时间 == -100) return;
        // From turnsignalTime on the signal has to be off. The mark -100 stops a second deduction,
        // though the fault itself costs 10 points.
        if (item.turnsignalTime != 0 && currentTime >= item.turnsignalTime && SignalOn && s.提前关闭转向灯 != -100)
        {
            s.提前关闭转向灯 = -100;
            扣分(item, AudioClipType.未关闭转向灯扣10分);
        }
        // The left turn passes 10 here, while the right turn and the lane changes pass 15.
        三秒规则(item, 10, ref 前方路口左转_方向盘_最大角度);
    }

    /// <summary>
    /// The signal must be on by the end of the point-brake window, or 12 s after the start when there is none
    /// or it has not ended yet — whichever comes first.
    /// </summary>
    private void 未开转向灯评判(ExamData item, AudioClipType fault)
    {
        var s = item.examStutaData!;
        // Any value other than 0 is final: the signal was used, or its absence has been deducted.
        if (s.是否开过转向灯 != 0) return;
        // With a start at 100, a window ending at 108 makes the signal due after 108. A window
        // ending at 115, or no window, makes it due after 112.
        var due = (item.pointbrakendTime != 0 && currentTime > item.pointbrakendTime) || currentTime > item.startTime + 12;
        if (!due) return;
        s.是否开过转向灯 = -100;
        扣分(item, fault);
    }

    private IEnumerator<object?> 前方路口右转(ExamData item)
    {
        // The flag outlives the item, so the stop rule of an earlier right turn must not carry
        // over.
        checkparking = false;
        Debug.Log("前方路口右转 ");
        播放开始语音(item.subjectTpye);
        var s = item.examStutaData = new ExamStutaData();
        前方路口右转_项目数据 = item;
        开始时转向灯(s, 右);
        转向灯监听(item, 右, () => 前方路口右转_方向盘_最大角度 = 0);
        点刹监听(item);
        if (Operate.Has(item, Operate.停止线停车5秒)) checkparking = true;
        // Used for both prompts. If both options are set and the wait is 4, the first prompt comes
        // after 4 and the second after 8.
        var wait = 中点等待(item);
        if (Operate.Has(item, Operate.右转提示))
        {
            yield return new WaitForSeconds(wait);
            语音播报处理(AudioClipType.右转, null);
            if (Operate.Has(item, Operate.音_路口右转提示))
            {
                yield return new WaitForSeconds(wait);
                语音播报处理(AudioClipType.音_路口右转, null);
            }
        }
        else if (Operate.Has(item, Operate.音_路口右转提示))
        {
            yield return new WaitForSeconds(wait);
            语音播报处理(AudioClipType.音_路口右转, null);
        }
        yield return UntilClosed();
    }

    private void 前方路口右转_监控用户操作()
    {
        if (前方路口右转_项目数据 is not { examStutaData: { } s } item) return;
        if (checkparking)
        {
            // The coach speaks once, when the window opens, and not at all if it has no start
            // time.
            if (!s.教练是否提示操作 && item.pointbrakstartTime != 0 && currentTime > item.pointbrakstartTime)
            {
                s.教练是否提示操作 = true;
                播放教练指导语音(AudioClipType教练.注意这个路口需要在停止线内停车5秒以上);
            }
            // Counts one unbroken stop. Moving on after 4.9 s sets it back to 0, but once it
            // reaches 5 it is no longer changed, so driving on does not lose it. The fault mark
            // -100 is kept as well.
            if (s.停车时长 < 5 && s.停车时长 != -100) s.停车时长 = Speed <= 0 ? s.停车时长 + Dt : 0;
        }
        未开转向灯评判(item, AudioClipType.右转未开转向灯扣100分);
        if (item.pointbrakendTime != 0 && currentTime > item.pointbrakendTime)
        {
            if (checkparking)
            {
                // At the end of the window a stop below 5 s is deducted once, because -100 fails
                // this test the next time. The stop takes the place of the point brake, which is
                // judged in the other branch.
                if (s.停车时长 < 5 && s.停车时长 != -100)
                {
                    s.停车时长 = -100;
                    扣分(item, AudioClipType.未停车或停车时间不足5秒扣100分);
                }
            }
            else
            {
                点刹评判(item);
            }
        }
        速度检查(item, 限速开始(item));
        if (即将结束(item) && !s.是否已评判)
        {
            s.是否已评判 = true;
            if (Operate.Has(item, Operate.右转结束)) 语音播报处理(AudioClipType.右转结束, null);
        }
        三秒规则(item, 15, ref 前方路口右转_方向盘_最大角度);
    }

    private IEnumerator<object?> 前方路口直行(ExamData item)
    {
        Debug.Log("前方路口直行");
        播放开始语音(item.subjectTpye);
        item.examStutaData = new ExamStutaData();
        前方路口直行_项目数据 = item;
        // Straight crossings have no signal rule, so the point brake is the one listener attached
        // here.
        点刹监听(item, "点刹过");
        yield return UntilClosed();
    }

    private void 前方路口直行_监控用户操作()
    {
        if (前方路口直行_项目数据 is not { examStutaData: { } s } item) return;
        // Called without comparing the time with the window first, unlike in the turns.
        点刹评判(item, "未点刹  扣100");
        速度检查(item, 限速开始(item), log: "车速 过快 扣100");
        if (即将结束(item) && !s.是否已评判)
        {
            s.是否已评判 = true;
            if (Operate.Has(item, Operate.直行路口结束)) 语音播报处理(AudioClipType.直行路口结束, null);
        }
    }

    private IEnumerator<object?> 无语音路口直行项目(ExamData item)
    {
        Debug.Log("无语音路口项目");
        // The exam voice stays silent at this crossing; the coach announces it instead.
        播放教练指导语音(AudioClipType教练.前面路口没有系统语音播报);
        item.examStutaData = new ExamStutaData();
        无语音路口项目_项目数据 = item;
        点刹监听(item, "点刹过");
        yield return UntilClosed();
    }

    private void 无语音路口直行项目_监控用户操作()
    {
        if (无语音路口项目_项目数据 is not { examStutaData: not null } item) return;
        点刹教练提示(item);
        点刹评判(item, "未点刹  扣100");
        速度检查(item, 限速开始(item), log: "车速 过快 扣100");
    }

    private IEnumerator<object?> 前方环岛项目(ExamData item)
    {
        Debug.Log("前方环岛项目_项目数据");
        // The prompt is named directly here instead of being looked up from the item type.
        语音播报处理(AudioClipType.前方环岛, null);
        item.examStutaData = new ExamStutaData();
        前方环岛项目_项目数据 = item;
        点刹监听(item, "点刹过");
        yield return UntilClosed();
    }

    private void 前方环岛项目_监控用户操作()
    {
        if (前方环岛项目_项目数据 is not { examStutaData: not null } item) return;
        点刹评判(item, "未点刹  扣100");
        速度检查(item, 限速开始(item), log: "车速 过快 扣100");
    }

    private IEnumerator<object?> 自主变道(ExamData item)
    {
        var s = item.examStutaData = new ExamStutaData();
        自主变道_项目数据 = item;
        自主变道_方向盘_最大角度 = 0;
        // The item type decides the side; anything other than 自主变道右 counts as a change to the
        // left.
        var side = item.subjectTpye == SubjectTpye.自主变道右 ? 右 : 左;
        开始时转向灯(s, side);
        转向灯监听(item, side, () => 自主变道_方向盘_最大角度 = 0);
        yield return UntilClosed();
    }

    private void 自主变道_监控用户操作()
    {
        if (自主变道_项目数据 is not { examStutaData: { } s } item) return;
        // A lane change has no 12 s limit for the signal: its absence is judged when the item is
        // about to end.
        if (即将结束(item) && s.是否开过转向灯 == 0)
        {
            s.是否开过转向灯 = -100;
            扣分(item, AudioClipType.未开转向灯扣100分);
        }
        三秒规则(item, 15, ref 自主变道_方向盘_最大角度, "打灯未到3秒  动方向盘 ");
    }

    private IEnumerator<object?> 请变更车道(ExamData item)
    {
        gear2UP = false;
        var t = item.subjectTpye;
        // Three groups of item types have their own wording; the last prompt covers the types not
        // named here.
        var prompt = t is SubjectTpye.请变更车道左 or SubjectTpye.请变更车道右 ? AudioClipType.请变更车道
            : t is SubjectTpye.变更车道左 or SubjectTpye.变更车道右 ? AudioClipType.变更车道
            : AudioClipType.音_前方请变更车道;
        语音播报处理(prompt, null);
        var s = item.examStutaData = new ExamStutaData();
        请变更车道_项目数据 = item;
        if (Operate.Has(item, Operate.二档以上)) gear2UP = true;
        // Only the two "变更车道" types name a side; the others accept either signal.
        LightingTopicAnswer? side = t == SubjectTpye.变更车道右 ? 右 : t == SubjectTpye.变更车道左 ? 左 : null;
        开始时转向灯(s, side);
        转向灯监听(item, side, () => 请变更车道_方向盘_最大角度 = 0);
        yield return UntilClosed();
    }

    private void 请变更车道_监控用户操作()
    {
        if (请变更车道_项目数据 is not { examStutaData: { } s } item) return;
        // Latched: having been in 2nd to 5th gear at any moment of the item is enough, even if the
        // learner shifts down before it ends.
        if (IsManual && gear2UP && Stick is "2" or "3" or "4" or "5") s.档位 = 100;
        if (即将结束(item) && !s.是否已评判)
        {
            // Set first so that this closing block runs once. Faults are deducted before the
            // finish prompts, and an item with both options gets both prompts.
            s.是否已评判 = true;
            if (s.是否开过转向灯 == 0)
            {
                s.是否开过转向灯 = -100;
                扣分(item, AudioClipType.未开转向灯扣100分);
            }
            if (IsManual && gear2UP && s.档位 != 100)
            {
                s.档位 = -100;
                扣分(item, AudioClipType.未正确使用2档或以上档位扣100分);
            }
            if (Operate.Has(item, Operate.变更车道结束)) 语音播报处理(AudioClipType.变更车道结束, null);
            if (Operate.Has(item, Operate.变更车道完成)) 语音播报处理(AudioClipType.变更车道完成, null);
        }
        三秒规则(item, 15, ref 请变更车道_方向盘_最大角度, "打灯未到3秒  动方向盘 ");
    }
}
