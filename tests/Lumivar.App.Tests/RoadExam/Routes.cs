/*
 * Builds exam timelines in memory: Item fills one record and With wraps records, in the order
 * given, into a new AllExamData. With sets the main item list alone, so a test that needs
 * traffic-light records adds them to the result before it opens the game.
 */
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>Small routes for the exam tests: a drive-off item 0–5 followed by the items under test.</summary>
internal static class Routes
{
    public static AllExamData With(params ExamData[] items) => new()
    {
        projectExamDatas = [Item(SubjectTpye.开始考试, 0, 5), .. items],
    };

    /// <summary>
    /// Left-out arguments write 0, except the speed, which must be NoSpeedLimit because 0 would be
    /// read as a number; a null operate stays null instead of becoming an empty list.
    /// </summary>
    public static ExamData Item(SubjectTpye type, int start, int end, int brakeStart = 0, int brakeEnd = 0, int speed = ExamData.NoSpeedLimit,
        string edgedistance = "", int[]? operate = null, int checkspeed = 0, int turnsignal = 0, int trafficlights = 0) => new()
        {
            subjectTpye = type,
            startTime = start,
            endTime = end,
            pointbrakstartTime = brakeStart,
            pointbrakendTime = brakeEnd,
            subjectspeed = speed,
            edgedistance = edgedistance,
            operate = operate?.ToList(),
            checkspeedTime = checkspeed,
            turnsignalTime = turnsignal,
            trafficlights = trafficlights,
        };
}
