using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Logging;

namespace Lumivar.App.RoadExam;

// Steps the intersection, lane-change, overtaking, U-turn and pull-over items share: the turn signal at the start
// and while the item runs, the point brake, the speed limit and the three-second rule.
public sealed partial class ExaminationitemsMgr
{
    private const LightingTopicAnswer 左 = LightingTopicAnswer.左转向灯;
    private const LightingTopicAnswer 右 = LightingTopicAnswer.右转向灯;
    private const LightingTopicAnswer 关 = LightingTopicAnswer.关;

    /// <summary>A signal already on when the item starts counts as used; of the correct side (or any, when none is asked) as correct.</summary>
    private void 开始时转向灯(ExamStutaData s, LightingTopicAnswer? correct)
    {
        if (!SignalOn) return;
        s.是否开过转向灯 = 100;
        if (correct is null || Signal == correct) s.正确使用转向灯 = 100;
    }

    /// <summary>
    /// Watches the stalk while the item runs: switching a signal on counts as used, the wrong side is a fault once,
    /// and the item's steering maximum starts afresh. Only a change of the turn channel counts; beam changes do not.
    /// </summary>
    private void 转向灯监听(ExamData item, LightingTopicAnswer? correct, Action resetMax) =>
        监听转向灯开启(turn =>
        {
            var s = item.examStutaData!;
            s.是否开过转向灯 = 100;
            if (correct is { } side && turn != side)
            {
                if (s.正确使用转向灯 != -100)
                {
                    s.正确使用转向灯 = -100;
                    扣分(item, AudioClipType.错误使用转向灯扣100分);
                }
            }
            else if (s.正确使用转向灯 != -100)
            {
                s.正确使用转向灯 = 100;
            }
            resetMax();
        });

    /// <summary>Calls <paramref name="on"/> each time the turn channel changes to a signal, <paramref name="off"/> when it goes off.</summary>
    private void 监听转向灯开启(Action<LightingTopicAnswer> on, Action? off = null)
    {
        var last = Signal;
        Keep(ref 转向灯切换事件监听, Listen(Stalk.灯杆切换事件, (turn, _, _) =>
        {
            if (turn == last) return;
            last = turn;
            if (turn == 关) off?.Invoke();
            else on(turn);
        }));
    }

    /// <summary>Touching the foot brake strictly inside the point-brake window counts once; then the listener goes.</summary>
    private void 点刹监听(ExamData item, string? log = null) =>
        Keep(ref footbrake脚刹监听, Listen(analoginteraction.footbrake脚刹.OnValueChanged, value =>
        {
            if (value >= 1 || !(item.pointbrakstartTime < currentTime && currentTime < item.pointbrakendTime)) return;
            item.examStutaData!.是否踩过刹车 = 100;
            if (log is not null) Debug.Log(log);
            Drop(ref footbrake脚刹监听);
        }));

    /// <summary>After the point-brake window, an untouched brake is a fault once.</summary>
    private void 点刹评判(ExamData item, string? log = null)
    {
        var s = item.examStutaData!;
        if (item.pointbrakendTime == 0 || currentTime <= item.pointbrakendTime || s.是否踩过刹车 != 0) return;
        s.是否踩过刹车 = -100;
        if (log is not null) Debug.Log(log);
        扣分(item, AudioClipType.未按规定点刹扣100分);
    }

    /// <summary>From <paramref name="from"/> on (or only after it, when <paramref name="after"/>), a speed at or above the item's limit is a fault once.</summary>
    private void 速度检查(ExamData item, double from, bool after = false, string? log = null)
    {
        var s = item.examStutaData!;
        if (item.subjectspeed == 0 || s.车速 == -100 || Speed < item.subjectspeed) return;
        if (after ? currentTime <= from : currentTime < from) return;
        s.车速 = -100;
        if (log is not null) Debug.Log(log);
        扣分(item, AudioClipType.车速超过30公里扣100分);
    }

    /// <summary>Intersections judge speed from <see cref="ExamData.checkspeedTime"/>, or 8 s after the start when it is not set.</summary>
    private static double 限速开始(ExamData item) => item.checkspeedTime != 0 ? item.checkspeedTime : item.startTime + 8;

    /// <summary>
    /// Turning the wheel beyond <paramref name="threshold"/> degrees within 3 s of switching the signal on is a fault
    /// once; once the signal has been on 3 s, steering is free for the rest of the item.
    /// </summary>
    private void 三秒规则(ExamData item, float threshold, ref float max, string? log = null)
    {
        var s = item.examStutaData!;
        if (s.转向灯_持续时间 == -100) return;
        if (WheelAbs > max) max = WheelAbs;
        if (max <= threshold) return;
        if (SignalTime >= 3) s.有一次打灯超3秒 = true;
        if (s.有一次打灯超3秒 || SignalTime >= 3 || s.是否开过转向灯 != 100) return;
        s.转向灯_持续时间 = -100;
        if (log is not null) Debug.Log(log);
        扣分(item, AudioClipType.开转向灯小于3秒既转向扣100分);
    }

    /// <summary>Seconds from the item's start to the middle of its point-brake window.</summary>
    private static float 中点等待(ExamData item) =>
        (item.pointbrakendTime - item.pointbrakstartTime) * 0.5f + (item.pointbrakstartTime - item.startTime);

    /// <summary>End-of-item steps run when the video is within 0.1 s of the end, so they land before the close.</summary>
    private bool 即将结束(ExamData item) => currentTime + 0.1 >= item.endTime;
}
