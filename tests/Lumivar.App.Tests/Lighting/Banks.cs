using Lumivar.Contracts.Records;

namespace Lumivar.App.Tests.Lighting;

/// <summary>Small lighting banks for the tests, built the way the back end sends them.</summary>
internal static class Banks
{
    public static LightingTopicData Q(string text, string answer) => new() { lightingTopicType = text, answer = answer };

    /// <summary>A formal pool of the given questions (all drawn) and one practice group of the same questions.</summary>
    public static LightingResult Of(params (string text, string answer)[] questions) => new()
    {
        LightingExam = [.. questions.Select(q => Q(q.text, q.answer))],
        LightingPractice = [[.. questions.Select(q => Q(q.text, q.answer))]],
        topicNum = questions.Length,
    };

    public static LightingResult WithGroups(int topicNum, params (string text, string answer)[][] groups) => new()
    {
        LightingExam = [.. groups.SelectMany(g => g).Select(q => Q(q.text, q.answer))],
        LightingPractice = [.. groups.Select(g => g.Select(q => Q(q.text, q.answer)).ToList())],
        topicNum = topicNum,
    };
}
