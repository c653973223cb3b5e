using System.Text.Json;
using Lumivar.App.Backend;
using Lumivar.App.Session;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Lighting;

/// <summary>
/// Turns each question's answer words into the six light channels the learner's controls are compared with.
/// A question whose answer has a piece that is not a light operation cannot be judged: it is left out and reported,
/// so the rest of the bank can still be practised.
/// </summary>
public static class CreateLightingTopic
{
    private static readonly HashSet<string> AnswerWords = new(Enum.GetNames<LightingTopicAnswer>(), StringComparer.Ordinal);

    /// <summary>Fills the formal pool of <see cref="GlobalData.lightingResult"/> in place and returns its judgeable questions.</summary>
    public static List<LightingTopicData> CreateTopic() => CreateTopic(out _);

    public static List<LightingTopicData> CreateTopic(out List<LightingBankFault> faults)
    {
        var pool = GlobalData.Instance.lightingResult?.LightingExam ?? [];
        var valid = Prepare(pool, 0, out faults);
        Debug.Log(" 加答案核对数据：" + CustomUtilites.Unicode2String(JsonSerializer.Serialize(pool, BackendJson.Options)));
        return valid.Count == pool.Count ? pool : valid;
    }

    /// <summary>Derives every question of <paramref name="questions"/>; the faulty ones are reported and left out.</summary>
    public static List<LightingTopicData> Prepare(IReadOnlyList<LightingTopicData?> questions, int group, out List<LightingBankFault> faults)
    {
        faults = [];
        var valid = new List<LightingTopicData>(questions.Count);
        for (var i = 0; i < questions.Count; i++)
        {
            var q = questions[i];
            if (q is null)
            {
                Report(faults, new LightingBankFault(group, i + 1, "", "", "（空题目）"));
                continue;
            }
            if (BadPiece(q.answer) is { } piece)
            {
                Report(faults, new LightingBankFault(group, i + 1, q.lightingTopicType, q.answer, piece));
                continue;
            }
            Derive(q);
            valid.Add(q);
        }
        return valid;
    }

    private static void Report(List<LightingBankFault> faults, LightingBankFault fault)
    {
        faults.Add(fault);
        Debug.LogError($"灯光题库错误：{fault.Where} 题目：{fault.Question} 答案：{fault.Answer} 无法识别的灯光操作：{fault.Piece}");
    }

    /// <summary>The first piece of the answer that is not a light-operation name, or null when all are.</summary>
    public static string? BadPiece(string answer)
    {
        foreach (var piece in answer.Split('+'))
            if (!AnswerWords.Contains(piece)) return piece;
        return null;
    }

    /// <summary>Sets the expected channels from the answer; later pieces overwrite earlier panel values.</summary>
    public static void Derive(LightingTopicData q)
    {
        foreach (var piece in q.answer.Split('+'))
        {
            var value = Enum.Parse<LightingTopicAnswer>(piece);
            switch (value)
            {
                case LightingTopicAnswer.远近光交替:
                    q.alternate = value;
                    q.lamppanelStatus = LightingTopicAnswer.近光灯;
                    break;
                case LightingTopicAnswer.近光灯:
                    q.lamppanelStatus = value;
                    break;
                case LightingTopicAnswer.远光灯:
                    q.lightStatusfarORnear = value;
                    q.lamppanelStatus = LightingTopicAnswer.近光灯;
                    break;
                case LightingTopicAnswer.示廓灯:
                    q.lamppanelStatus = value;
                    break;
                case LightingTopicAnswer.危险警报灯:
                    q.doubleflashStatus = value;
                    break;
                case LightingTopicAnswer.雾灯:
                    q.foglightStatus = value;
                    q.lamppanelStatus = LightingTopicAnswer.近光灯;
                    break;
                case LightingTopicAnswer.左转向灯 or LightingTopicAnswer.右转向灯:
                    q.turnsignalStatus = value;
                    q.lamppanelStatus = LightingTopicAnswer.近光灯;
                    break;
            }
        }
    }
}
