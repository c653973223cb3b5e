/*
 * Registers the control that may finish the pull-over, watches the approach frame by frame, and
 * ends the exam. 请靠边停车 picks the finishing action from the item's last operate code; the monitor
 * also finishes on too long a standstill or at the end time. Every one of these ways leads into
 * 结束靠边停车, whose latch lets only the first through. It runs 请靠边停车_评判, which must come before the
 * listeners are dropped and the end page shows, and raises ExamEnded last.
 */
using System.Text.Json;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Json;
using Lumivar.Engine.Logging;

namespace Lumivar.App.RoadExam;

// The pull-over, last item of every route: it ends the exam with the closing judgement of the stopped car and of
// the whole drive, the pass or fail prompt, the score report and the end page.
public sealed partial class ExaminationitemsMgr
{
    public ExamData? 请靠边停车_项目数据;
    /// <summary>
    /// Limits for 当前画面偏移度数, where a larger value means nearer the right edge line: below 距离50线 the
    /// car is too far out, and from 压线边距 on it is on the line.
    /// </summary>
    public float 距离50线;
    public float 距离30线;
    public float 压线边距;
    public float 当前画面偏移度数;
    /// <summary>
    /// Countdown for the first signal; -99 means it is no longer running.
    /// </summary>
    public float 灯光检测时间;
    /// <summary>
    /// Seconds the car has stood still without a break.
    /// </summary>
    public float 刹停开始计时;
    public float 请靠边停车_方向盘_最大角度;
    public int startagaincheck;
    public int stopcarcount;
    /// <summary>
    /// True while the present stop is already counted; isdeductpoints likewise marks the present
    /// restart as charged.
    /// </summary>
    public bool isstatistics;
    public bool isdeductpoints;
    /// <summary>
    /// Counts every change of the door switch, so opening and closing once makes 2, and 0 means the
    /// door was not touched.
    /// </summary>
    public int 开关门操作;

    private bool 已结束靠边停车;

    /// <summary>True once the exam has ended (the pull-over was finished and judged).</summary>
    public bool 考试已结束 => 已结束靠边停车;

    private IEnumerator<object?> 请靠边停车(ExamData item)
    {
        var s = item.examStutaData = new ExamStutaData();
        请靠边停车_项目数据 = item;
        语音播报处理(item.subjectTpye == SubjectTpye.前方考试终点区域
            ? AudioClipType.前方考试终点区域g请靠最右侧车道行车g并注意后方来车
            : 开始语音(item.subjectTpye) ?? AudioClipType.none, null);
        if (!IsManual) analoginteraction.shiftgears自动档.SetActive(true);
        analoginteraction.最高点obj.SetActive(true);
        // Only tested against 0: it switches the restart check on, and the points come from the
        // fault prompt.
        startagaincheck = Operate.Has(item, Operate.再次起步扣分) ? 10 : 0;

        // One code decides which action ends the exam. Gear, ignition and door are wired in the
        // switch; turn signal and handbrake further down, since their listeners are needed for
        // fault checks in any case.
        var finish = Operate.Last(item);
        bool Parking() => ExamItemGroups.IsParking(item);
        switch (finish)
        {
            case Operate.空档或P档 when IsManual:
                Keep(ref 手动档换挡事件监听, Listen(analoginteraction.stickshift_Control.换挡事件, gear =>
                {
                    if (gear == "N" && Parking()) 结束靠边停车();
                }));
                break;
            case Operate.空档或P档:
                Keep(ref 自动档换挡事件监听, Listen(analoginteraction.gearsDangWei_Control.换挡事件, gear =>
                {
                    if (gear == GearsDangWei_Control.currentGears.P && Parking()) 结束靠边停车();
                }));
                break;
            case Operate.熄火扣10分 or Operate.熄火扣100分 or Operate.熄火扣5分:
                Keep(ref 启动按钮监听, Listen(analoginteraction.startingcarTog启动按钮.OnValueChanged, on =>
                {
                    if (on || !Parking()) return;
                    // The stalk is switched off before finishing, because the closing judgement
                    // reads the signal state.
                    Stalk.关闭转向灯();
                    结束靠边停车();
                    Drop(ref 启动按钮监听);
                }));
                break;
            case Operate.开关车门:
                analoginteraction.door_开关.GameObject.SetActive(true);
                Keep(ref 车门监听, Listen(analoginteraction.door_开关.OnValueChanged, open =>
                {
                    开关门操作++;
                    // Opening the door is only counted; closing it finishes, so the judgement then
                    // finds a count above 0 and a shut door.
                    if (!open) 结束靠边停车();
                }));
                break;
        }

        var v = Edgedistance.Parse(item.edgedistance, 0, 0, 0);
        (距离50线, 距离30线, 压线边距) = (v[0], v[1], v[2]);

        // The driver has 10 s to signal; a signal already on stops the countdown and is judged at
        // once for its side.
        灯光检测时间 = 10;
        if (SignalOn)
        {
            s.是否开过转向灯 = 100;
            灯光检测时间 = -99;
            if (Signal == 左)
            {
                s.正确使用转向灯 = -100;
                扣分(item, AudioClipType.错误使用转向灯扣100分);
            }
            else
            {
                s.正确使用转向灯 = 100;
            }
        }
        var signalFinishes = finish is Operate.关转向灯扣10分 or Operate.关转向灯扣100分;
        监听转向灯开启(turn =>
        {
            灯光检测时间 = -99;
            s.是否开过转向灯 = 100;
            if (turn == 右)
            {
                // The right signal counts as correct only if no side was judged before and the
                // item's result still stands.
                if (s.正确使用转向灯 == 0 && s.项目完成结果) s.正确使用转向灯 = 100;
            }
            else if (s.正确使用转向灯 != -100)
            {
                // A left signal is a fault even after a correct right one, but only once.
                s.正确使用转向灯 = -100;
                扣分(item, AudioClipType.错误使用转向灯扣100分);
            }
            请靠边停车_方向盘_最大角度 = 0;
        }, () =>
        {
            if (signalFinishes && Parking()) 结束靠边停车();
        });

        var handbrakeFinishes = finish == Operate.手刹;
        Keep(ref handbrake手刹监听, Listen(analoginteraction.handbrake手刹.OnValueChanged, on =>
        {
            if (!on) return;
            // The pedal value falls as the brake is pressed, so above 0.8 means the handbrake was
            // pulled with the foot brake practically released.
            if (Brake > 0.8f && s.手刹状态 != -100)
            {
                s.手刹状态 = -100;
                扣分(item, AudioClipType.松开制动踏板拉手刹扣100分);
            }
            if (Operate.Has(item, Operate.操作完成请下车)) 语音播报处理(AudioClipType.操作完成请下车, null);
            if (Operate.Has(item, Operate.请操作完成后下车)) 语音播报处理(AudioClipType.请操作完成后下车下车时请注意左后方来车, null);
            if (Operate.Has(item, Operate.下车时请注意左后方来车)) 语音播报处理(AudioClipType.下车时请注意左后方来车, null);
            if (handbrakeFinishes && Parking())
            {
                结束靠边停车();
                analoginteraction.handbrake手刹.OnValueChanged.RemoveAllListeners();
            }
        }));

        if (Operate.Has(item, Operate.熄火扣10分) || Operate.Has(item, Operate.熄火扣100分) || Operate.Has(item, Operate.熄火扣5分))
            analoginteraction.startingcarTog启动按钮.GameObject.SetActive(true);
        yield return UntilClosed();
    }

    private static AudioClipType? 开始语音(SubjectTpye type) => RouteClips.StartPromptOf(type);

    private void 请靠边停车_监控用户操作()
    {
        if (已结束靠边停车 || 请靠边停车_项目数据 is not { examStutaData: { } s } item) return;
        // Each stop is counted once and each restart after it is charged once. Stop, go, stop, go
        // gives stopcarcount 2 and two faults, because standing still clears isdeductpoints and
        // moving clears isstatistics.
        if (startagaincheck != 0)
        {
            if (Speed > 0)
            {
                isstatistics = false;
                if (stopcarcount >= 1 && !isdeductpoints)
                {
                    isdeductpoints = true;
                    扣分(item, AudioClipType.再次起步扣10分);
                }
            }
            else
            {
                isdeductpoints = false;
                if (!isstatistics)
                {
                    isstatistics = true;
                    stopcarcount++;
                    Debug.Log("停车次数： " + stopcarcount);
                }
            }
        }

        if (灯光检测时间 > 0)
        {
            灯光检测时间 -= Dt;
            if (灯光检测时间 <= 0)
            {
                灯光检测时间 = -99;
                if (s.是否开过转向灯 == 0)
                {
                    s.是否开过转向灯 = -100;
                    扣分(item, AudioClipType.靠边停车未使用或错误使用转向灯扣100分);
                }
            }
        }

        // The sign is turned so that the value grows towards the edge line, as the limits expect.
        当前画面偏移度数 = -PictureX;
        偏移度数.Value = 当前画面偏移度数.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        // Needs an edgedistancetime: with 0 the line is not judged while driving.
        if (item.edgedistancetime != 0 && currentTime > item.edgedistancetime && 当前画面偏移度数 >= 压线边距 && s.行驶中压线 != -100)
        {
            s.行驶中压线 = -100;
            扣分(item, AudioClipType.车辆行驶中骑压边缘线扣100分);
        }

        if (item.subjectspeed != 0)
        {
            // For this item subjectspeed is a number of seconds, not a speed. With 30, standing
            // still for 30 s on end is a fault and finishes the exam; any movement starts the time
            // again.
            刹停开始计时 = Speed > 0 ? 0 : 刹停开始计时 + Dt;
            if (刹停开始计时 >= item.subjectspeed)
            {
                if (!s.是否已评判)
                {
                    s.正确使用转向灯 = -10;
                    扣分(item, AudioClipType.长时间不按考试指令操作扣100分);
                }
                结束靠边停车();
                return;
            }
        }

        // Running out of time finishes the exam too, and the closing judgement then charges
        // whatever was left undone.
        if (currentTime >= item.endTime)
        {
            结束靠边停车();
            return;
        }
        三秒规则(item, 15, ref 请靠边停车_方向盘_最大角度);
    }

    /// <summary>Finishes the pull-over (and the exam): judge, pause the video, show the end page.</summary>
    public void 结束靠边停车()
    {
        if (已结束靠边停车 || 请靠边停车_项目数据 is not { } item) return;
        // Set before anything else, so that a second trigger during the steps below returns at the
        // guard.
        已结束靠边停车 = true;
        AudioAssetsMgr.Instance?.EngineOnAudioClip(-100);
        请靠边停车_评判();
        SetGameStatus(true);
        注销当前项目对UI的监听();
        Debug.Log("靠边停车 项目情况：" + JsonSerializer.Serialize(item, BackendJson.LogOptions));
        结束页面.SetActive(true);
        当前正在进行的考试项目 = null;
        analoginteraction.正在进行的考试项目 = null;
        // The field is emptied before the coroutine is stopped, so ExamEnded subscribers find no
        // item still in progress.
        var routine = 项目协程;
        项目协程 = null;
        StopCoroutine(routine);
        ExamEnded?.Invoke();
    }

    /// <summary>The closing judgement of the stopped car and of the whole drive; runs once.</summary>
    public void 请靠边停车_评判()
    {
        if (请靠边停车_项目数据 is not { examStutaData: { } s } item || s.是否已评判) return;
        s.是否已评判 = true;
        Debug.Log("请靠边停车——开始评判 111");
        // These two cover the whole drive and have to run before the result prompt and the score
        // read the list of faulted items.
        三档评判();
        加减档评判();

        // With limits 3 and 5 an offset of 2 costs 100 points, 4 or exactly 5 costs 10, and 6
        // costs nothing.
        if (当前画面偏移度数 < 距离50线)
        {
            s.停车边线距离 = -100;
            扣分(item, AudioClipType.停车后车身距离道路右侧边缘线超出50厘米扣100分);
        }
        else if (当前画面偏移度数 <= 距离30线)
        {
            s.停车边线距离 = -10;
            扣分(item, AudioClipType.停车后车身距离道路右侧边缘线超出30厘米g未超出50厘米扣10分);
        }

        // Applies only if a signal was used; a driver who did not signal has been charged for that
        // elsewhere.
        if (Operate.Has(item, Operate.保持转向灯) && s.是否开过转向灯 == 100 && !SignalOn)
        {
            s.提前关闭转向灯 = -100;
            扣分(item, AudioClipType.考试结束前关闭转向灯扣100分);
        }
        if (Operate.Has(item, Operate.空档或P档) && s.档位 != -100)
        {
            if (IsManual && Stick != "N")
            {
                s.档位 = -100;
                扣分(item, AudioClipType.档位未置于空档扣100分);
            }
            else if (!IsManual && Selector != "P")
            {
                s.档位 = -100;
                扣分(item, AudioClipType.档位未置于P档扣100分);
            }
        }
        if (Operate.Has(item, Operate.手刹) && !HandbrakeOn)
        {
            s.手刹状态 = -100;
            扣分(item, AudioClipType.停车后未及时拉紧手刹扣100分);
        }
        if (Operate.Has(item, Operate.关转向灯扣10分) && SignalOn)
        {
            s.正确使用转向灯 = -10;
            扣分(item, AudioClipType.停车后未关闭转向灯扣10分);
        }
        if (Operate.Has(item, Operate.关转向灯扣100分) && SignalOn)
        {
            s.正确使用转向灯 = -100;
            扣分(item, AudioClipType.停车后未关闭转向灯扣100分);
        }
        // The first matching code sets the price of a running engine, so only one of the three is
        // charged.
        if (analoginteraction.EngineOn && s.车辆发动状态 == 0)
        {
            if (Operate.Has(item, Operate.熄火扣5分))
            {
                s.车辆发动状态 = -5;
                扣分(item, AudioClipType.停车后未熄火扣5分);
            }
            else if (Operate.Has(item, Operate.熄火扣10分))
            {
                s.车辆发动状态 = -10;
                扣分(item, AudioClipType.停车后未熄火扣10分);
            }
            else if (Operate.Has(item, Operate.熄火扣100分))
            {
                s.车辆发动状态 = -100;
                扣分(item, AudioClipType.停车后未熄火扣100分);
            }
        }
        if (Operate.Has(item, Operate.开关车门) && s.车门状态 != -100)
        {
            if (开关门操作 == 0)
            {
                s.车门状态 = -100;
                扣分(item, AudioClipType.没有开门关门扣100分);
            }
            else if (analoginteraction.door_开关.IsOn)
            {
                s.车门状态 = -100;
                扣分(item, AudioClipType.下车后未关闭车门扣100分);
            }
        }

        // Must follow all checks above, since the prompt and the score both read this list. The
        // prompt depends on whether the list has an entry, not on the score.
        if (!s.项目完成结果) 有扣分的项目.Add(item);
        语音播报处理(有扣分的项目.Count > 0 ? AudioClipType.考试结束成绩不合格请开回发车区重新考试 : AudioClipType.考试合格请回考试中心打印成绩单下车请注意后方来车, null);
        // With isjump set, no score is computed or reported.
        if (!isjump) Calculatedfraction();
        Debug.Log("结束评判 111");
    }
}
