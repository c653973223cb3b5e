/*
 * Builds the question-bank list the first time the panel is enabled and keeps those rows for later
 * openings. OnEnable calls Fill, which empties the list, adds the headlight row, then adds one row
 * per topic from lightingExamMgr; Rows reads the text back from the same cells. The public fields
 * must be assigned before that first enable.
 */
using System.Globalization;
using Lumivar.App.Session;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

/// <summary>The question-bank panel: the headlight question and every formal question with its answer, rows alternating.</summary>
public sealed class LightingquestionbankMgr : Behaviour
{
    public static readonly Color 隔行颜色 = new(0.57254905f, 0.57254905f, 0.57254905f, 1);

    public Text Title = null!;
    public Button backBtn = null!;
    public RectTransform 题目列表 = null!;
    public LightingExamMgr lightingExamMgr = null!;

    /// <summary>Creates a row (children "number", "subject", "answer"; a graphic of its own for the background).</summary>
    public Func<RectTransform, GameObject> rowPfb = null!;

    /// <summary>
    /// Not reset anywhere here, so the rows and title stay as they were built at the first opening.
    /// </summary>
    private bool filled;

    protected override void Awake() => backBtn.OnClick.AddListener(() => GameObject.SetActive(false));

    protected override void OnEnable()
    {
        if (filled) return;
        filled = true;
        Fill();
    }

    private void Fill()
    {
        Title.SetLiteral((GlobalData.Instance.curLineDataResult?.exam_name ?? "") + "模拟灯光题库");
        // ToArray takes a snapshot, so destroying rows cannot disturb the enumeration.
        foreach (var row in 题目列表.Children.ToArray()) DestroyImmediate(row.GameObject);
        AddRow("1", LightingTopics.请开启前照灯Text, "近光灯");
        var questions = lightingExamMgr.GetLightingTopicDatas();
        for (var i = 0; i < questions.Count; i++)
        {
            // The headlight row holds number 1, so index 0 is shown as question 2.
            var q = questions[i];
            Debug.Log("第" + (i + 2) + "题 题目：" + q.lightingTopicType + " 答案：" + q.answer);
            var row = AddRow((i + 2).ToString(CultureInfo.InvariantCulture), LightingTopics.Display(q.lightingTopicType), q.answer);
            // Even indexes are tinted, which are the rows numbered 2, 4, 6; a row without a
            // Graphic stays as it is.
            if (i % 2 == 0 && row.GetComponent<Graphic>() is { } background) background.Color = 隔行颜色;
        }
    }

    private GameObject AddRow(string number, string subject, string answer)
    {
        var row = rowPfb(题目列表);
        Cell(row, "number").SetLiteral(number);
        Cell(row, "subject").SetLiteral(subject);
        Cell(row, "answer").SetLiteral(answer);
        return row;
    }

    /// <summary>
    /// Throws when the child or its Text is absent, so a row template must supply all three names.
    /// </summary>
    private static Text Cell(GameObject row, string name) =>
        row.Transform.FindDeep(name)?.GameObject.GetComponent<Text>() ?? throw new InvalidOperationException("a bank row has no " + name);

    /// <summary>The rows as shown: number, question, answer.</summary>
    public IEnumerable<(string number, string subject, string answer)> Rows() =>
        题目列表.Children.Select(r => (Cell(r.GameObject, "number").Value, Cell(r.GameObject, "subject").Value, Cell(r.GameObject, "answer").Value));
}
