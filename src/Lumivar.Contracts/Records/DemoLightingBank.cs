using System.Text.Json.Nodes;

namespace Lumivar.Contracts.Records;

/// <summary>
/// The nationwide night-lighting exam's standard situations and their light operations: the bank the local server is
/// seeded with, and the app's bank when there is no back end. In the texts "9" stands for "，" and "d" for "、".
/// </summary>
public static class DemoLightingBank
{
    public static readonly (string Question, string Answer)[] Questions =
    [
        ("夜间在没有路灯9照明不良条件下行驶", "远光灯"),
        ("夜间在照明良好的道路上行驶", "近光灯"),
        ("夜间同方向近距离跟车行驶", "近光灯"),
        ("夜间与机动车会车", "近光灯"),
        ("夜间通过急弯d坡路d拱桥d人行横道或者没有交通信号灯控制的路口", "远近光交替"),
        ("夜间超越前方车辆", "左转向灯+远近光交替"),
        ("夜间在道路上发生故障9妨碍交通又难以移动", "示廓灯+危险警报灯"),
        ("夜间在路边临时停车", "示廓灯+危险警报灯"),
        ("雾天行驶", "雾灯+危险警报灯"),
        ("夜间通过有交通信号灯控制的路口", "近光灯"),
        ("夜间在路口左转弯", "左转向灯"),
        ("夜间在路口右转弯", "右转向灯"),
        ("夜间路边起步", "左转向灯"),
        ("夜间通过没有交通信号灯控制的路口", "远近光交替"),
        ("夜间在窄路与非机动车会车", "近光灯"),
    ];

    public const int TopicNum = 5;

    /// <summary>A fresh copy: the whole bank as the formal pool, in practice groups of five.</summary>
    public static LightingResult Create()
    {
        static LightingTopicData Q((string Question, string Answer) q) => new() { lightingTopicType = q.Question, answer = q.Answer };
        return new LightingResult
        {
            LightingExam = [.. Questions.Select(Q)],
            LightingPractice = [.. Questions.Chunk(5).Select(g => g.Select(Q).ToList())],
            topicNum = TopicNum,
        };
    }

    /// <summary>The bank as the back end stores and sends it: only the questions and their answers.</summary>
    public static string Json()
    {
        static JsonObject Q((string Question, string Answer) q) => new() { ["lightingTopicType"] = q.Question, ["answer"] = q.Answer };
        var practice = new JsonArray();
        foreach (var group in Questions.Chunk(5))
        {
            practice.Add(new JsonArray([.. group.Select(q => (JsonNode)Q(q))]));
        }
        return new JsonObject
        {
            ["LightingExam"] = new JsonArray([.. Questions.Select(q => (JsonNode)Q(q))]),
            ["LightingPractice"] = practice,
            ["topicNum"] = TopicNum,
        }.ToJsonString();
    }
}
