using System.Text.Json;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Json;
using Lumivar.Engine.Logging;

namespace Lumivar.App.RoadExam;

/// <summary>A developer aid: a fixed sample timeline, as JSON text in <see cref="data"/>. Nothing in the exam depends on it.</summary>
public sealed class Subjectdata
{
    public string data = "";

    public AllExamData CreateData()
    {
        var sample = Sample();
        data = JsonSerializer.Serialize(sample, BackendJson.LogOptions);
        Debug.Log("数据：" + data);
        return sample;
    }

    /// <summary>The sample route: drive-off, right turn, lane change, gear change, straight line, crosswalk, meeting, straight ahead, school.</summary>
    public static AllExamData Sample() => new()
    {
        projectExamDatas =
        [
            Item(SubjectTpye.开始考试, 0, 5),
            Item(SubjectTpye.前方路口右转, 6, 18, 6, 10, 30),
            Item(SubjectTpye.变更车道左, 90, 130),
            Item(SubjectTpye.加减档, 132, 164),
            Item(SubjectTpye.直线行驶, 168, 184),
            Item(SubjectTpye.人行横道, 210, 226, 216, 222, 30),
            Item(SubjectTpye.会车, 370, 380, 370, 375, 30),
            Item(SubjectTpye.前方路口直行, 455, 472, 455, 462, 30),
            Item(SubjectTpye.学校区域, 550, 558, 550, 558, 30),
        ],
    };

    private static ExamData Item(SubjectTpye type, int start, int end, int brakeStart = 0, int brakeEnd = 0, int speed = ExamData.NoSpeedLimit) => new()
    {
        subjectTpye = type,
        startTime = start,
        endTime = end,
        pointbrakstartTime = brakeStart,
        pointbrakendTime = brakeEnd,
        subjectspeed = speed,
    };
}
