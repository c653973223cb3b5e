/*
 * Judges steering, speed and braking on items driven straight ahead, and keeps the gear-change
 * requirement for the whole drive. The straight line has its own coroutine and monitor; school,
 * bus stop and crosswalk set their data field and share 点刹项目 and 点刹项目监控. The gear change works
 * differently: 加减档条件获取 loads the limits, 加减档项目_监控用户操作 adds up time until isFinishSwitchshift is
 * set, and 加减档评判 reads that flag when the exam closes.
 */
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;

namespace Lumivar.App.RoadExam;

// Items without turning: the straight line, the school, bus-stop and crosswalk (point brake and speed limit),
// and the gear change, whose requirement is watched over the whole drive and judged at the pull-over.
public sealed partial class ExaminationitemsMgr
{
    public ExamData? 请保持直线行驶_项目数据;
    public ExamData? 通过学校_项目数据;
    public ExamData? 经过公交站_项目数据;
    public ExamData? 经过人行道_项目数据;
    public ExamData? 加减档_项目数据;
    /// <summary>
    /// Largest wheel angle allowed on the straight line, in degrees; 8 applies when the item names
    /// none.
    /// </summary>
    public float swingangle = 8;
    public float left_distance = -9999;
    public float right_distance = -9999;
    public float 直线行驶_speedrequirement;
    public float 请保持直线行驶_方向盘_最大角度;
    /// <summary>
    /// Starting limits for the gear change, which stay in force wherever the conditions record
    /// gives no value.
    /// </summary>
    public int 加减档_手动_档位要求 = 4;
    public float 加减档_手动最低速要求 = 35;
    public float 加减档_要求时间 = 3;
    public float 加减档_自动最低速要求 = 35;
    /// <summary>
    /// Seconds at speed so far in the manual car; falling below the minimum speed sets them back to
    /// 0.
    /// </summary>
    public float 加减档_手动持续时间;
    public float 加减档_自动持续时间;
    public bool isFinishSwitchshift;

    private IEnumerator<object?> 请保持直线行驶(ExamData item)
    {
        直线行驶_speedrequirement = 0;
        item.examStutaData = new ExamStutaData();
        请保持直线行驶_项目数据 = item;
        播放开始语音(item.subjectTpye);
        var v = Edgedistance.Parse(item.edgedistance, 8, -9999, -9999);
        (swingangle, left_distance, right_distance) = (v[0], v[1], v[2]);
        if (Operate.Has(item, Operate.车速超过25)) 直线行驶_speedrequirement = 25;
        yield return UntilClosed();
    }

    private void 请保持直线行驶_监控用户操作()
    {
        var item = 请保持直线行驶_项目数据;
        if (item?.examStutaData is not { } s) return;
        // Going faster than required for a single frame is enough, as 100 is kept until the end of
        // the item.
        if (直线行驶_speedrequirement > 0 && Speed > 直线行驶_speedrequirement) s.车速 = 100;
        if (即将结束(item) && !s.是否已评判)
        {
            s.是否已评判 = true;
            // An item with no operate code gets the standard closing prompt; one with codes gets
            // just the prompts it names, which may be none of these.
            if (Operate.Any(item))
            {
                if (Operate.Has(item, Operate.直线行驶完成)) 语音播报处理(AudioClipType.直线行驶完成, null);
                if (Operate.Has(item, Operate.结束直线行驶)) 语音播报处理(AudioClipType.结束直线行驶, null);
                if (Operate.Has(item, Operate.直线行驶项目结束)) 语音播报处理(AudioClipType.直线行驶项目结束, null);
                if (Operate.Has(item, Operate.直线行驶结束)) 语音播报处理(AudioClipType.直线行驶结束, null);
            }
            else
            {
                语音播报处理(AudioClipType.直线行驶结束, null);
            }
            if (直线行驶_speedrequirement > 0 && s.车速 != 100)
            {
                s.车速 = -100;
                扣分(item, AudioClipType.没有车速超过25公里的时刻扣100分);
            }
        }
        if (WheelAbs > 请保持直线行驶_方向盘_最大角度) 请保持直线行驶_方向盘_最大角度 = WheelAbs;
        // Judged on the largest angle so far, and -100 keeps it to one fault however often the
        // wheel swings.
        if (请保持直线行驶_方向盘_最大角度 > swingangle && s.方向盘_角度 != -100)
        {
            s.方向盘_角度 = -100;
            扣分(item, AudioClipType.方向控制不稳不能保持车辆直线运动状态扣100分);
            Debug.Log(" 项目结果！！" + false + "    打方向盘超过五度");
        }
    }

    private IEnumerator<object?> 通过学校(ExamData item)
    {
        // This method has no yield, so the field is set as soon as it is called, while the body of
        // 点刹项目 waits for the first step of the coroutine. The null check on examStutaData in the
        // monitor covers the time between.
        通过学校_项目数据 = item;
        return 点刹项目(item, AudioClipType教练.前面是学校区域没有系统语音播报);
    }

    private IEnumerator<object?> 经过公交站(ExamData item)
    {
        经过公交站_项目数据 = item;
        return 点刹项目(item, AudioClipType教练.前面是公交车站没有系统语音播报);
    }

    private IEnumerator<object?> 经过人行道(ExamData item)
    {
        经过人行道_项目数据 = item;
        return 点刹项目(item, AudioClipType教练.前面是人行横道没有系统语音播报);
    }

    // School, bus stop and crosswalk: a start prompt (or, where the exam says nothing, a coach hint) and the point brake.
    private IEnumerator<object?> 点刹项目(ExamData item, AudioClipType教练 silentHint)
    {
        item.examStutaData = new ExamStutaData();
        // Only a crosswalk type whose name is also an AudioClipType name is spoken as an exam
        // prompt; everything else gets the coach hint.
        if (ExamItemGroups.GroupOf(item.subjectTpye) == ExamItemGroup.经过人行道 && Enum.TryParse<AudioClipType>(item.subjectTpye.ToString(), out var prompt))
            语音播报处理(prompt, null);
        else
            播放教练指导语音(silentHint);
        点刹监听(item);
        yield return UntilClosed();
    }

    private void 通过学校_监控用户操作()
    {
        var item = 通过学校_项目数据;
        if (item?.examStutaData is not { } s) return;
        点刹项目监控(item);
        if (即将结束(item) && !s.是否已评判)
        {
            s.是否已评判 = true;
            // FirstOf yields one code, so at most one closing prompt is spoken; an item without
            // any of these ends silently.
            var code = Operate.FirstOf(item, Operate.已通过学校, Operate.已驶离模拟学校, Operate.模拟学校结束, Operate.已通过学校区域, Operate.已驶离学校区域);
            AudioClipType? end = code switch
            {
                Operate.已通过学校 => AudioClipType.已通过学校,
                Operate.已驶离模拟学校 => AudioClipType.已驶离模拟学校,
                Operate.模拟学校结束 => AudioClipType.模拟学校结束,
                Operate.已通过学校区域 => AudioClipType.已通过学校区域,
                Operate.已驶离学校区域 => AudioClipType.已驶离学校区域,
                _ => null,
            };
            if (end is { } clip) 语音播报处理(clip, null);
        }
        // Speed is judged only later than 6 s after the start, giving the driver time to brake.
        速度检查(item, item.startTime + 6, after: true);
    }

    private void 经过公交站_监控用户操作()
    {
        if (经过公交站_项目数据 is not { examStutaData: not null } item) return;
        点刹项目监控(item);
        速度检查(item, item.startTime + 6, after: true);
    }

    private void 经过人行道_监控用户操作()
    {
        if (经过人行道_项目数据 is not { examStutaData: not null } item) return;
        点刹项目监控(item);
        速度检查(item, item.startTime + 6, after: true);
    }

    private void 点刹项目监控(ExamData item)
    {
        点刹教练提示(item);
        点刹评判(item);
    }

    // The coach's hint, once per item: stop at the line where there is a light, brake where there is a window, else mind the speed.
    private void 点刹教练提示(ExamData item)
    {
        var s = item.examStutaData!;
        if (s.教练是否提示操作) return;
        if (item.trafficlights == 1)
        {
            // Returning without setting the flag lets the next frame try again until the moment
            // has come.
            if (currentTime <= item.startTime + 4) return;
            s.教练是否提示操作 = true;
            播放教练指导语音(IsManual ? AudioClipType教练.注意减档减速在停止线内停车 : AudioClipType教练.注意减速在停止线内停车);
        }
        else if (item.pointbrakstartTime != 0)
        {
            // The hint comes 2 s ahead of the window: with a window from 50 s it is spoken just
            // after 48 s.
            if (currentTime <= item.pointbrakstartTime - 2) return;
            s.教练是否提示操作 = true;
            播放教练指导语音(AudioClipType教练.已进入点刹范围注意点刹);
        }
        else
        {
            if (currentTime <= item.startTime + 4) return;
            // The flag is set even if subjectspeed is 0 and nothing is said, so the item is then
            // done with hints.
            s.教练是否提示操作 = true;
            if (item.subjectspeed >= 30) 播放教练指导语音(AudioClipType教练.控制好车速30公里以下通过不需要点刹);
            else if (item.subjectspeed > 0) 播放教练指导语音(AudioClipType教练.控制好车速25公里以下通过不需要点刹);
        }
    }

    private IEnumerator<object?> 提示加减档位置(ExamData item)
    {
        item.examStutaData = new ExamStutaData();
        加减档_项目数据 = item;
        播放教练指导语音(AudioClipType教练.这里可以做加减档);
        // The item only points out a good place; the gear change itself may be made anywhere on
        // the drive and is watched separately.
        yield return new WaitForSeconds(1);
    }

    /// <summary>Reads the gear-change conditions record: gear+speed+seconds for the manual car, the minimum speed for the automatic one.</summary>
    public void 加减档条件获取(ExamData record)
    {
        record.examStutaData = new ExamStutaData();
        if (!string.IsNullOrEmpty(record.edgedistance))
        {
            // The present limits serve as defaults. "4+40+6" asks for gear 4 at 40 or more for 6
            // s.
            var v = Edgedistance.Parse(record.edgedistance, 加减档_手动_档位要求, 加减档_手动最低速要求, 加减档_要求时间);
            (加减档_手动_档位要求, 加减档_手动最低速要求, 加减档_要求时间) = ((int)v[0], v[1], v[2]);
        }
        Debug.Log("获取加减档数据：手动" + record.edgedistance);
        if (record.subjectspeed != 0) 加减档_自动最低速要求 = record.subjectspeed;
        Debug.Log("获取加减档数据：自动" + record.subjectspeed);
    }

    /// <summary>Every frame of the drive: coasting in neutral, then whether the gear change has been made.</summary>
    private void 加减档项目_监控用户操作()
    {
        // Comes before the early return so that coasting is still watched once the gear change is
        // done.
        空档滑行检测();
        if (isFinishSwitchshift) return;
        float held;
        if (IsManual)
        {
            // Being out of the required gear pauses the time without clearing it; only too low a
            // speed starts it again from 0.
            if (!是否达到档要求) return;
            if (Speed < 加减档_手动最低速要求)
            {
                加减档_手动持续时间 = 0;
                return;
            }
            held = 加减档_手动持续时间 += Dt;
        }
        else
        {
            // The automatic car has to be faster than its limit, whereas the manual one may be
            // exactly at it.
            if (Speed <= 加减档_自动最低速要求)
            {
                加减档_自动持续时间 = 0;
                return;
            }
            held = 加减档_自动持续时间 += Dt;
        }
        // The time must be reached in one go at speed: with 3 s required, 2.5 s followed by a drop
        // below the limit counts for nothing.
        if (held >= 加减档_要求时间) isFinishSwitchshift = true;
    }

    /// <summary>At the pull-over: a gear change not made costs 100 points.</summary>
    private void 加减档评判()
    {
        if (isFinishSwitchshift) return;
        // The prompt follows the minimum speed in force: 30 or less takes the 30 km/h wording, and
        // anything above, including the starting 35, the 40 km/h one.
        var clip = !IsManual ? AudioClipType.在规定的距离内未能完成加减档扣100分
            : 加减档_手动最低速要求 <= 30 ? AudioClipType.未上4档或30公里以上未到5秒扣100分
            : AudioClipType.未上4档或40公里以上没到6秒扣100分;
        整体扣分(SubjectTpye.加减档, clip);
    }
}
