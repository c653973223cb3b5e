/*
 * Fills one score-sheet block from either a driving item's faults or a single failed lighting
 * question. Both routes add rows through Createitem, which keeps the running score, then set the
 * title and report a negative total to the callback.
 */
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam;

/// <summary>One block of the score sheet: a title line and one row per fault, each with its points.</summary>
public sealed class DeductionitemMgr : Behaviour
{
    public Text 考试内容 = null!;
    public RectTransform 扣分项父级对象 = null!;

    /// <summary>Creates one row under the given container.</summary>
    public Func<RectTransform, DeductionRow> 扣分项Pfb = null!;

    /// <summary>
    /// Sum of the rows' points, zero or below as filled here; it is never reset, so filling a block
    /// twice adds up both.
    /// </summary>
    public int 当前分数;
    public Action<int>? tempacation;
    /// <summary>
    /// The first row, the only one that shows the block title.
    /// </summary>
    public DeductionRow? 扣分项obj;

    /// <summary>The block's background, striped on every second block.</summary>
    public Graphic? background;

    private readonly List<DeductionRow> rows = new();

    public IReadOnlyList<DeductionRow> Rows => rows;

    public void SetStripe(Color color)
    {
        if (background is not null) background.Color = color;
    }

    public void SetDeductionitemData_TerrainMutually(ExamData examData, Action<int> callback)
    {
        tempacation = callback;
        var stuta = examData.examStutaData;
        var clips = stuta?.扣分项_用语音播报转的 ?? [];
        for (var i = 0; i < clips.Count; i++)
        {
            // The time list may be shorter than the fault list; a fault without an entry gets a
            // blank time.
            double? at = stuta is not null && i < stuta.扣分项_视频时间.Count ? stuta.扣分项_视频时间[i] : null;
            // Points are negated, so faults of 10 and 100 leave the score at -110.
            Createitem(FaultPrompt.Description(clips[i]), -FaultPrompt.Points(clips[i]), at);
        }
        SetTitle(examData.subjectTpye.ToString());
        // A block without faults stays at 0 and never calls back.
        if (当前分数 < 0) tempacation?.Invoke(当前分数);
    }

    public void SetDeductionitemData_LightingExam(LightingTopicData curTopic, LightingTopicData answer, Action<int> callback)
    {
        tempacation = callback;
        string text;
        // A timing mismatch is tested first, so it hides whichever light fault came with it.
        if (curTopic.isOnOperatingtime != answer.isOnOperatingtime) text = "抢答";
        else if (curTopic.lightingTopicType.Contains("关闭所有", StringComparison.Ordinal)) text = "未关闭所有灯光";
        else text = "未正确使用      " + curTopic.answer;
        Createitem(text, -100);
        // The topic name carries 9 and d in place of punctuation: "A9BdC" is shown as "A，B、C".
        var title = curTopic.lightingTopicType.Replace("9", "，").Replace("d", "、");
        SetTitle(title);
        Debug.Log("考试内容:" + curTopic.lightingTopicType + "    考试成绩: " + 当前分数);
        if (当前分数 < 0) tempacation?.Invoke(当前分数);
    }

    private void SetTitle(string title)
    {
        考试内容.SetLiteral(title);
        扣分项obj?.ShowSubject(title);
    }

    public void Createitem(string text, int points) => Createitem(text, points, null);

    /// <summary>Adds a row; <paramref name="videoTime"/> is the route-video second the fault was found at, when known.</summary>
    public void Createitem(string text, int points, double? videoTime)
    {
        当前分数 += points;
        var row = 扣分项Pfb(扣分项父级对象);
        row.Set(FaultPrompt.Display(text), points, videoTime);
        rows.Add(row);
        // Set hides the row's subject, so the title is shown after it; SetTitle later replaces
        // this text once the real title is known.
        if (扣分项obj is null)
        {
            扣分项obj = row;
            row.ShowSubject(考试内容.Value);
        }
    }
}
