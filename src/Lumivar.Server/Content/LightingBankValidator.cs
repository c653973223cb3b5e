using System.Text.Json;
using System.Text.Json.Nodes;
using Lumivar.Contracts.Records;
using Lumivar.Server.Api;

namespace Lumivar.Server.Content;

/// <summary>
/// Checks a lighting bank before it is stored: every answer must be <see cref="LightingTopicAnswer"/> member names
/// joined by "+" (the app cannot start an exam otherwise), and topicNum must fit the formal pool. Returns the bank
/// with only the members the back end sends (question and answer); the app derives the light channels itself.
/// </summary>
public static class LightingBankValidator
{
    private static readonly HashSet<string> AnswerWords = [.. Enum.GetNames<LightingTopicAnswer>()];

    public static string Normalize(string json)
    {
        LightingResult? bank;
        try
        {
            bank = JsonSerializer.Deserialize<LightingResult>(json, ApiJson.Options);
        }
        catch (JsonException e)
        {
            throw new ContentException("灯光题库不是有效的 LightingResult JSON：" + e.Message);
        }
        if (bank?.LightingExam is not { Count: > 0 } pool)
        {
            throw new ContentException("灯光题库缺少 LightingExam");
        }
        if (bank.topicNum < 1 || bank.topicNum > pool.Count)
        {
            throw new ContentException($"topicNum {bank.topicNum} 应在 1 到 {pool.Count} 之间");
        }
        var groups = bank.LightingPractice ?? [];
        var result = new JsonObject
        {
            ["LightingExam"] = Questions("LightingExam", pool),
            ["LightingPractice"] = new JsonArray([.. groups.Select((g, i) => (JsonNode)Questions($"LightingPractice[{i}]", g ?? []))]),
            ["topicNum"] = bank.topicNum,
        };
        return result.ToJsonString(ApiJson.Options);
    }

    private static JsonArray Questions(string where, List<LightingTopicData> list)
    {
        var array = new JsonArray();
        for (var i = 0; i < list.Count; i++)
        {
            var q = list[i] ?? throw new ContentException($"{where}[{i}] 为空");
            if (string.IsNullOrWhiteSpace(q.lightingTopicType))
            {
                throw new ContentException($"{where}[{i}] 缺少 lightingTopicType");
            }
            foreach (var word in q.answer.Split('+'))
            {
                if (!AnswerWords.Contains(word))
                {
                    throw new ContentException($"{where}[{i}] 的答案“{q.answer}”含有未知的灯光操作“{word}”");
                }
            }
            array.Add(new JsonObject { ["lightingTopicType"] = q.lightingTopicType, ["answer"] = q.answer });
        }
        return array;
    }
}
