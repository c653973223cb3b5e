using Lumivar.Contracts.Records;

namespace Lumivar.App.Lighting;

/// <summary>The questions the exam adds by itself, and how a question text is shown.</summary>
public static class LightingTopics
{
    public const string 请开启前照灯Text = "请开启前照灯";
    public const string ExamStartTip = "下面进行模拟夜间灯光使用考试，请按语音指令在5秒内做出相应的灯光操作";
    public const string ExamEndText = "模拟夜间灯光考试结束，请关闭所有灯光";
    public const string 关闭所有灯光 = "关闭所有灯光";
    public const string 临时停车 = "临时停车";

    /// <summary>The closing question: every channel off. One for the whole program.</summary>
    public static LightingTopicData ExamEnd { get; } = new() { lightingTopicType = ExamEndText, answer = 关闭所有灯光 };

    /// <summary>A new headlight question (one per exam runner): low beam on the panel, all else off.</summary>
    public static LightingTopicData 请开启前照灯() => new()
    {
        lightingTopicType = 请开启前照灯Text,
        answer = nameof(LightingTopicAnswer.近光灯),
        lamppanelStatus = LightingTopicAnswer.近光灯,
    };

    /// <summary>A deep copy (the score sheet keeps the learner's state as it was at the verdict).</summary>
    public static LightingTopicData Copy(LightingTopicData q) => new()
    {
        lightingTopicType = q.lightingTopicType,
        answer = q.answer,
        turnsignalStatus = q.turnsignalStatus,
        lightStatusfarORnear = q.lightStatusfarORnear,
        alternate = q.alternate,
        lamppanelStatus = q.lamppanelStatus,
        foglightStatus = q.foglightStatus,
        doubleflashStatus = q.doubleflashStatus,
        isOnOperatingtime = q.isOnOperatingtime,
    };

    /// <summary>The question as shown: "9" stands for "，" and "d" for "、" (the voice keeps the text unchanged).</summary>
    public static string Display(string text) =>
        text.Replace("9", "，", StringComparison.Ordinal).Replace("d", "、", StringComparison.Ordinal);
}
