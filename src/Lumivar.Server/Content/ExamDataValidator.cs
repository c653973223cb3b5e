using System.Text.Json;
using Lumivar.Contracts.Exam;
using Lumivar.Server.Api;

namespace Lumivar.Server.Content;

/// <summary>
/// Checks a route's exam data before it is stored: the app trusts it and consumes each list strictly in order, so
/// every list must rise in start time without overlapping windows, and item types must be ones with a routine.
/// Returns the data rewritten in the canonical member names, without any learner records.
/// </summary>
public static class ExamDataValidator
{
    public static string Normalize(string json)
    {
        AllExamData? data;
        try
        {
            data = JsonSerializer.Deserialize<AllExamData>(json, ApiJson.Options);
        }
        catch (JsonException e)
        {
            throw new ContentException("考试数据不是有效的 AllExamData JSON：" + e.Message);
        }
        if (data?.projectExamDatas is not { Count: > 0 } items)
        {
            throw new ContentException("考试数据缺少 projectExamDatas");
        }
        CheckList("projectExamDatas", items, isItemList: true);
        CheckList("trafficlightsExamDatas", data.trafficlightsExamDatas ?? [], isItemList: false);
        CheckList("noparkingDatas", data.noparkingDatas ?? [], isItemList: false);
        foreach (var e in items.Concat(data.trafficlightsExamDatas ?? []).Concat(data.noparkingDatas ?? []))
        {
            e.examStutaData = null;
        }
        return ApiJson.Serialize(data);
    }

    private static void CheckList(string name, List<ExamData> list, bool isItemList)
    {
        ExamData? previousWindow = null;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var where = $"{name}[{i}]";
            if (e.startTime < 0 || e.endTime < e.startTime)
            {
                throw new ContentException($"{where}：时间窗无效 {e.startTime}–{e.endTime}");
            }
            if (i > 0 && e.startTime < list[i - 1].startTime)
            {
                throw new ContentException($"{where}：开始时间早于上一项");
            }
            if (isItemList && !HasRoutine(e.subjectTpye))
            {
                throw new ContentException($"{where}：项目类型 {(int)e.subjectTpye} 没有对应的考试项目");
            }
            var isWindow = !isItemList || (int)e.subjectTpye < 1000;
            if (!isWindow)
            {
                continue;
            }
            if (previousWindow is not null && e.startTime < previousWindow.endTime)
            {
                throw new ContentException($"{where}：与上一时间窗重叠");
            }
            previousWindow = e;
        }
    }

    private static bool HasRoutine(SubjectTpye type)
    {
        return Enum.IsDefined(type) && type is not (SubjectTpye.红绿灯 or SubjectTpye.一档超50米) && (int)type < 3000;
    }
}
