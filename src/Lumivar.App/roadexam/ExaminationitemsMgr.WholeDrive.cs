/*
 * Charges faults that belong to the whole drive and to no single exam item. While the exam runs,
 * Update calls the per-frame checks, which compare currentTime (the second of the route video),
 * speed, gear, wheel and signal with their limits and report through 整体扣分. Gear, clutch and signal
 * changes come in through listeners attached in Awake and Start and dropped in OnDestroy. The
 * fields carry each check's state from frame to frame, so that a lasting fault is not charged
 * again on each frame.
 */
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam;

// Checks over the whole drive, outside the timed items: third-gear time, red lights, no-parking stretches,
// over-revving, first gear held too long, steering too soon after signalling, the signal's automatic cancel,
// leaving the filmed route, coasting in neutral, skipped gears, the drive-off gear and a signal left on.
public sealed partial class ExaminationitemsMgr
{
    public bool count3mileage;
    public double count3time;
    /// <summary>
    /// Video second at which the current third-gear stretch began; 0 means no stretch is open.
    /// </summary>
    public double start3time;
    public double end3time;
    public ExamData? 当前红绿灯数据;
    public ExamData? 当前禁停数据;
    /// <summary>
    /// Seconds left before over-revving can be charged again.
    /// </summary>
    public float jgtime;
    /// <summary>
    /// Start of the current uninterrupted run in first gear; each interruption moves it up to
    /// currentTime.
    /// </summary>
    public double 记录上一次1档时间;
    public float 方向盘_最大角度;
    public float jiangeshijian = 1;
    public bool 自动关闭转向灯;
    public float 偏离考试路线提示时间;
    public float 项目结束后5秒开始检查 = 5;
    public Color tempcolor = new(1, 0, 0, 0);
    public Image? 边界提示左;
    public Image? 边界提示右;
    /// <summary>
    /// The large negative start keeps the neutral timer out of reach of its 5 second limit until a
    /// gear event sets it to 0.
    /// </summary>
    public float 错误_空档位计时 = -999999;
    public int 转换出的档位;
    public bool 是否达到档要求;
    public bool isstopcar;
    /// <summary>
    /// True once the present drive-off has been judged. It starts true, so nothing is judged before
    /// the car has first been seen standing.
    /// </summary>
    public bool isDetectiongear = true;

    // The gear-stick listener's own previous numeric gear.
    private int 上一个档位 = 1;
    private Routine? 转向灯关闭检测;
    private Action? 整体离合监听;
    private Action? 整体换挡监听;
    private Action? 整体转向灯监听;

    private float PictureX => analoginteraction.Videorect.AnchoredPosition.X;

    private void AttachWholeDriveListeners()
    {
        整体离合监听 = Listen(analoginteraction.clutch离合.OnValueChanged, value =>
        {
            // A clutch value of 0.5 or less restarts the first-gear clock, so only an unbroken run
            // counts.
            if (value <= 0.5f) 记录上一次1档时间 = currentTime;
        });
        // Attached whatever the class: the learner may still switch to the manual car on the start panel.
        整体换挡监听 = Listen(analoginteraction.stickshift_Control.换挡事件, 档位变化);
    }

    private void AttachSignalWatch()
    {
        // The event also carries other stalk values, so the last turn state is kept to tell a real
        // signal change from the rest.
        var last = Signal;
        整体转向灯监听 = Listen(Stalk.灯杆切换事件, (turn, _, _) =>
        {
            // Leaving before last is updated means changes made during a parking item neither
            // start nor stop the watch.
            if (ExamItemGroups.IsParking(当前正在进行的考试项目)) return;
            var changed = turn != last;
            last = turn;
            if (!changed) return;
            if (turn == 关)
            {
                StopCoroutine(转向灯关闭检测);
                转向灯关闭检测 = null;
            }
            else if (转向灯关闭检测 is not { IsRunning: true })
            {
                // Moving straight from left to right finds the watch running and does not restart
                // it: the 60 seconds count from the first signal.
                转向灯关闭检测 = StartCoroutine(转向灯关闭检测协程());
            }
        });
    }

    private void DetachWholeDriveListeners()
    {
        Drop(ref 整体离合监听);
        Drop(ref 整体换挡监听);
        Drop(ref 整体转向灯监听);
    }

    /// <summary>
    /// Adds up third-gear time by stretches. Entering at second 20 and leaving at 50 adds 30 to
    /// count3time.
    /// </summary>
    private void Update统计3档里程()
    {
        if (!count3mileage) return;
        var inThird = IsManual ? Stick is "3" or "4" or "5" : Speed >= 25;
        if (inThird)
        {
            if (start3time == 0) start3time = currentTime;
            end3time = 0;
            return;
        }
        if (end3time == 0)
        {
            // Added once per stretch: end3time is then non-zero and blocks this branch until third
            // gear is reached again and clears it.
            count3time += currentTime - start3time;
            end3time = currentTime;
        }
        start3time = 0;
    }

    /// <summary>At the pull-over: too little time in third gear (manual) or at 25 km/h or more (automatic).</summary>
    private void 三档评判()
    {
        if (!count3mileage) return;
        var type = IsManual ? SubjectTpye.累计3档里程数 : SubjectTpye.累计25公里以上里程数;
        // Seconds stand in for distance: 60 costs 100 points, 120 costs 10, and 160 or more costs
        // nothing.
        if (count3time < 80)
            整体扣分(type, IsManual ? AudioClipType.累计3档行驶不足500米扣100分 : AudioClipType.累计25公里以上行驶不足500米扣100分);
        else if (count3time < 160)
            整体扣分(type, IsManual ? AudioClipType.累计3档行驶不足1000米扣10分 : AudioClipType.累计25公里以上行驶不足1000米扣10分);
    }

    private void Update红绿灯()
    {
        if (当前红绿灯数据 is { } light)
        {
            // The flag is on from the start second up to, but not including, the end second. A
            // light taken off the queue in this frame first sets it in the next one.
            analoginteraction.trafficlights = light.startTime <= currentTime && currentTime < light.endTime;
            if (currentTime < light.endTime) return;
            当前红绿灯数据 = null;
            // When the light ends the video speed is set to 0 and the clutch spring-back is
            // switched on again, which 离合回弹处理 may have switched off.
            analoginteraction.videoPlayer.PlaybackSpeed = 0;
            analoginteraction.distime = 2;
            analoginteraction.sliderresilienceMgr离合.Enabled = true;
            return;
        }
        if (trafficlightsDataQueue.Count > 0 && currentTime >= trafficlightsDataQueue.Peek().startTime)
        {
            当前红绿灯数据 = trafficlightsDataQueue.Dequeue();
            Debug.Log("取出 下一个红绿灯数据:" + 当前红绿灯数据.startTime + "   " + 当前红绿灯数据.endTime);
        }
        if (当前正在进行的考试项目 is { } item && !ExamItemGroups.IsParking(item) && VideoTime > 0.05) analoginteraction.回弹关闭提示.SetActive(false);
    }

    private void Update禁停检测()
    {
        if (当前禁停数据 is null)
        {
            if (noparkingDatasQueue.Count == 0) return;
            // The next zone is taken at once, long before its start if need be, and waits here
            // until the clock reaches it.
            当前禁停数据 = noparkingDatasQueue.Dequeue();
            Debug.Log("取出 下一个禁停数据:" + 当前禁停数据.startTime + "   " + 当前禁停数据.endTime);
            return;
        }
        var zone = 当前禁停数据;
        if (zone.startTime <= currentTime && currentTime <= zone.endTime && Speed == 0)
        {
            整体扣分(SubjectTpye.禁止停车, AudioClipType.在禁止停车区域停车扣100分);
            // Dropping the zone limits it to one fault, however long the car stands there.
            当前禁停数据 = null;
        }
        else if (currentTime > zone.endTime)
        {
            当前禁停数据 = null;
        }
    }

    /// <summary>
    /// Charges at 2500 revolutions or more, then waits 20 seconds, so holding the engine there
    /// costs another 100 points only after each wait.
    /// </summary>
    private void Update最大转速检测()
    {
        if (jgtime > 0)
        {
            jgtime -= Dt;
            return;
        }
        if (carSpeedalgorithm.当前转速 < 2500) return;
        Debug.Log("超过最高转速");
        整体扣分(SubjectTpye.超过最高转速, AudioClipType.转速超过2500转扣100分);
        jgtime = 20;
    }

    private void Update一档限制行驶距离()
    {
        if (Speed == 0) 记录上一次1档时间 = currentTime;
        if (!IsManual || Data.restricteddistance <= 0) return;
        if (Stick != "1")
        {
            记录上一次1档时间 = currentTime;
            return;
        }
        // The setting is compared with video seconds: with 10, the fault comes on the first frame
        // past 10 seconds in first gear, and the clock then starts afresh.
        if (currentTime - 记录上一次1档时间 <= Data.restricteddistance) return;
        整体扣分(SubjectTpye.一档超50米, AudioClipType.一档行驶距离超过50米扣100分);
        记录上一次1档时间 = currentTime;
    }

    private void Update评判3秒动方向盘()
    {
        if (!起步了 || 当前正在进行的考试项目 is not null) return;
        if (jiangeshijian > 0)
        {
            jiangeshijian -= Dt;
            // Clearing the peak during the wait keeps wheel movement from that time out of the
            // next judgement.
            方向盘_最大角度 = 0;
            return;
        }
        if (!SignalOn)
        {
            方向盘_最大角度 = 0;
            return;
        }
        if (WheelAbs > 方向盘_最大角度) 方向盘_最大角度 = WheelAbs;
        // The peak must pass 15 degrees while the signal is under 3 seconds old: 20 at second 2 is
        // a fault, 20 first reached at second 4 is not.
        if (方向盘_最大角度 <= 15 || SignalTime >= 3) return;
        方向盘_最大角度 = 0;
        jiangeshijian = 10;
        整体扣分(SubjectTpye.打灯3秒内转向, AudioClipType.开转向灯小于3秒既转向扣100分);
    }

    private void Update自动关闭转向灯()
    {
        // Negative wheel values are to the left. Turning past 40 towards the signalled side arms
        // the cancel, and coming back inside 5 either way fires it: left signal, wheel to -45,
        // then -4 switches it off.
        if ((Signal == 左 && Wheel < -40) || (Signal == 右 && Wheel > 40)) 自动关闭转向灯 = true;
        if (!自动关闭转向灯 || Wheel <= -5 || Wheel >= 5) return;
        自动关闭转向灯 = false;
        Stalk.关闭转向灯();
    }

    private void Update评判是否偏离考试线路()
    {
        var alpha = tempcolor.A;
        if (!起步了)
        {
            alpha = 0;
            偏离考试路线提示时间 = 0;
        }
        else if (当前正在进行的考试项目 is not null)
        {
            alpha = 0;
            // Reset throughout an item, so the learner has 5 seconds after it ends before the
            // picture's position is checked.
            项目结束后5秒开始检查 = 5;
        }
        else if (项目结束后5秒开始检查 > 0)
        {
            项目结束后5秒开始检查 -= Dt;
            return;
        }
        else
        {
            var x = PictureX;
            Image? side = null;
            if (x <= -444)
            {
                // The hint fades in over 50 units: x = -469 gives 0.5, and -494 gives 1, the point
                // where the spoken prompt is also due.
                alpha = (x + 444) / -50f;
                side = 边界提示右;
            }
            else if (x >= 444)
            {
                alpha = (x - 444) / 50f;
                side = 边界提示左;
            }
            if (偏离考试路线提示时间 > 0)
            {
                偏离考试路线提示时间 -= Dt;
            }
            else if ((x >= 494 || x <= -494) && !结束页面.ActiveSelf)
            {
                // Queued without an item, so it costs no points; it repeats at most every 20
                // seconds and not while the end page is open.
                语音播报处理(AudioClipType.请沿视频线路行驶, null);
                偏离考试路线提示时间 = 20;
            }
            tempcolor = new Color(tempcolor.R, tempcolor.G, tempcolor.B, Math.Clamp(alpha, 0, 1));
            if (side is not null && side.Color != tempcolor) side.Color = tempcolor;
            return;
        }
        tempcolor = new Color(tempcolor.R, tempcolor.G, tempcolor.B, alpha);
        Tint(边界提示左, tempcolor);
        Tint(边界提示右, tempcolor);
    }

    private static void Tint(Image? hint, Color color)
    {
        if (hint is not null && hint.Color != color) hint.Color = color;
    }

    private void 离合回弹处理()
    {
        if (当前正在进行的考试项目 is not { } item || 当前红绿灯数据 is not null || !ExamItemGroups.IsParking(item)) return;
        // The switch itself marks the work as done, so the notice is not raised again on each
        // frame of a parking item.
        if (!analoginteraction.sliderresilienceMgr离合.Enabled) return;
        analoginteraction.sliderresilienceMgr离合.Enabled = false;
        analoginteraction.回弹关闭提示.SetActive(true);
    }

    private void 空档滑行检测()
    {
        if (!IsManual || Stick != "N" || Speed <= 0) return;
        // Counts only moving time in neutral, and a stop does not clear it: 3 seconds, a halt and
        // 2 more make a fault.
        错误_空档位计时 += Dt;
        if (错误_空档位计时 < 5) return;
        // Blocks a second fault until the next gear event sets the timer to 0.
        错误_空档位计时 = -999999;
        整体扣分(SubjectTpye.空档滑行, AudioClipType.考试过程中空档滑行扣100分);
    }

    private void 档位变化(string gear)
    {
        if (!IsManual) return;
        错误_空档位计时 = 0;
        Debug.Log("  检测档位：" + gear);
        // Neutral is not a number and leaves 上一个档位 alone, so 2, N, 3 is one step up while 2, N, 4
        // is a skipped gear.
        if (!int.TryParse(gear, out var now)) return;
        转换出的档位 = now;
        if (now > 上一个档位)
        {
            Debug.Log("  转换出的档位：" + gear);
            // Reached by a single step up into the required gear or a higher one; shifting down,
            // or back into the same gear, clears it.
            if (now == 上一个档位 + 1 && now >= 加减档_手动_档位要求)
            {
                是否达到档要求 = true;
                Debug.Log("  上四档了");
            }
            if (Speed > 0 && now > 上一个档位 + 1)
            {
                是否达到档要求 = false;
                整体扣分(SubjectTpye.越级挂档, AudioClipType.越级挂档扣100分);
            }
        }
        else
        {
            是否达到档要求 = false;
        }
        上一个档位 = now;
    }

    /// <summary>
    /// Standing still arms the check and the first moving frame judges the gear. Both settings
    /// share isDetectiongear, so when both apply the second-gear rule judges first and the other
    /// finds the drive-off already done.
    /// </summary>
    private void 判断中途几档起步()
    {
        if (Data.twogearStart && VideoTime > 0.05)
        {
            isstopcar = Speed == 0;
            if (isstopcar) isDetectiongear = false;
            else if (!isDetectiongear)
            {
                isDetectiongear = true;
                if (Stick != "2")
                {
                    Debug.Log("错误档位起步 -100 ");
                    整体扣分(SubjectTpye.档位使用错误, AudioClipType.起步档位使用错误扣100分);
                }
            }
        }
        if (Data.startgear != 0)
        {
            isstopcar = Speed == 0;
            if (isstopcar) isDetectiongear = false;
            else if (!isDetectiongear)
            {
                isDetectiongear = true;
                if (Stick != "1")
                    整体扣分(SubjectTpye.档位使用错误, Data.startgear == -10 ? AudioClipType.起步档位使用错误扣10分 : AudioClipType.起步档位使用错误扣100分);
            }
        }
    }

    private IEnumerator<object?> 转向灯关闭检测协程()
    {
        Debug.Log("转向灯光  关闭检测  开始");
        // Measured on the video clock, so time in which the picture stands still does not count
        // towards the 60 seconds.
        var from = currentTime;
        while (currentTime - from < 60) yield return null;
        Debug.Log("转向灯光 关闭检测  停止");
        Debug.Log("转向灯150米内没关");
        整体扣分(SubjectTpye.未关转向灯, AudioClipType.超过150米未关闭转向灯扣100分);
        转向灯关闭检测 = null;
    }
}
