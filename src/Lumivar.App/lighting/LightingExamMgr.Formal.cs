using System.Globalization;
using System.Text.Json;
using Lumivar.App.Session;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Lighting;

// The formal exam: the draw, the score, simulate again and the score sheet.
public sealed partial class LightingExamMgr
{
    /// <summary>The formal exam button: draws the questions and speaks the introduction, then asks the headlight question.</summary>
    public void StartFormalExam()
    {
        combinedlamppanel.GameObject.SetActive(true);
        标题显示_考试模式.SetActive(true);
        标题显示_练习模式.SetActive(false);
        formalExam.Transform.Parent!.GameObject.SetActive(false);
        ResultPanel.SetActive(false);
        查看成绩.GameObject.SetActive(false);
        题目信息.SetActive(true);
        // The group bar is practice's.
        分组滚动.GameObject.SetActive(false);

        题目.SetLiteral(LightingTopics.ExamStartTip);
        Draw(GlobalData.Instance.lightingResult?.topicNum ?? 0);
        请开启前照灯 ??= LightingTopics.请开启前照灯();
        curTopic = null;
        var thisAsking = ++asking;
        Speak(LightingTopics.ExamStartTip, () =>
        {
            if (thisAsking == asking) Examquestion(请开启前照灯);
        }, 1);
    }

    /// <summary>
    /// Draws <paramref name="topicNum"/> questions uniformly from a copy of the pool (the whole pool when it has
    /// fewer). The last temporary-stop question drawn is kept aside and asked last.
    /// </summary>
    public void Draw(int topicNum)
    {
        复制的总题目 = [.. lightingTopicDatas];
        formalExamTopicDatas = [];
        临时停车 = null;
        for (var i = 0; i < topicNum && 复制的总题目.Count > 0; i++)
        {
            var index = random.Next(复制的总题目.Count);
            var q = 复制的总题目[index];
            if (q.lightingTopicType.Contains(LightingTopics.临时停车, StringComparison.Ordinal)) 临时停车 = q;
            else formalExamTopicDatas.Add(q);
            复制的总题目.RemoveAt(index);
        }
        if (临时停车 is not null) formalExamTopicDatas.Add(临时停车);
        foreach (var q in formalExamTopicDatas) Debug.Log("复制的题目 ：" + q.lightingTopicType);
        Drawn?.Invoke(formalExamTopicDatas);
    }

    /// <summary>100 less 100 for every wrongly answered question.</summary>
    public static int Score(int wrong) => 100 - 100 * wrong;

    private void 计算成绩()
    {
        var score = Score(有扣分的项目?.Count ?? 0);
        var shown = score.ToString(CultureInfo.InvariantCulture);
        if (score < 90) shown = "<color=red>" + shown + "</color>";
        题目.SupportRichText = true;
        题目.Value = "模拟灯光考试结束\r\n\r\n考试成绩 : " + shown;
        scoreReport.Report(score);
        ExamFinished?.Invoke(score);
    }

    /// <summary>Simulate again: the same exam afresh, with a new draw.</summary>
    public void SimulateAgain()
    {
        有扣分的项目?.Clear();
        ResultPanel.SetActive(false);
        再次模拟.GameObject.SetActive(false);
        查看成绩.GameObject.SetActive(false);
        StartFormalExam();
    }

    /// <summary>Opens the score sheet over the scene; the exam screen comes back when it closes.</summary>
    public void ViewScore()
    {
        Functions.SetActive(false);
        var sheet = 成绩单pfb(sceneRoot);
        sheet.closeBtnClick += () =>
        {
            if (!Functions.IsDestroyed) Functions.SetActive(true);
        };
        var wrong = 有扣分的项目 ?? new OrderedDictionary<LightingTopicData, LightingTopicData>();
        try
        {
            Debug.Log("扣分项目：" + JsonSerializer.Serialize(wrong.Select(p => new[] { p.Key, p.Value }), BackendJson.LogOptions));
        }
        catch (NotSupportedException)
        {
            // The log line is only for reading.
        }
        sheet.SetTranscriptData_LightingExam(wrong);
    }
}
