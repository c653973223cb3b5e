/*
 * Fills and closes the score sheet that TranscriptView.Create builds and wires. A caller picks one
 * of the two SetTranscriptData methods, which sets the header, starts the total at 100 and adds a
 * block per entry. Each block gets a callback through which it hands back its points, and the
 * callback updates the total and its label. Close ends the sheet's life and tells the owner
 * through closeBtnClick.
 */
using System.Globalization;
using Lumivar.App.Backend;
using Lumivar.App.Session;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam;

/// <summary>
/// The score sheet: header lines, one block per failed item (road exam) or wrongly answered question (lighting
/// exam), and the running total. Closing it (button or back key) calls <see cref="closeBtnClick"/> and destroys it.
/// </summary>
public sealed class TranscriptMgr : Behaviour
{
    public const string ObjectName = "成绩单(Clone)";

    public Action? closeBtnClick;
    public Button closeBtn = null!;
    public Text Title = null!;
    public Text 成绩单编号 = null!;
    public Text 证件号 = null!;
    public Text 报考执照类型 = null!;
    public Text 报考驾校 = null!;
    public Text 考试地点 = null!;
    public Text 考试时间 = null!;
    public Text 考试成绩 = null!;
    public RectTransform 扣分项父级对象 = null!;

    /// <summary>Creates one block under the given container.</summary>
    public Func<RectTransform, DeductionitemMgr> 扣分项Pfb = null!;

    public int 总分数;
    public GameObject tip跳转不算历史成绩 = null!;
    public Color clo = new(1, 1, 1, 0.18431373f);

    /// <summary>The clock of the sheet number and date.</summary>
    public TimeProvider clock = TimeProvider.System;

    private readonly List<DeductionitemMgr> blocks = new();
    private bool closed;

    /// <summary>The blocks in the order they were created.</summary>
    public IReadOnlyList<DeductionitemMgr> Blocks => blocks;

    /// <summary>
    /// closeBtn has to be assigned before this runs, which is why TranscriptView.Create keeps the
    /// object inactive until its fields are set.
    /// </summary>
    protected override void Awake() => closeBtn.OnClick.AddListener(Close);

    protected override void Update()
    {
        if (World.Input.GetKeyUp(Key.Escape)) Close();
    }

    public void Close()
    {
        // The button and the back key can both ask for closing before the object is gone; the flag
        // keeps closeBtnClick to one call. It is set before the callback, so a callback that calls
        // Close again returns here.
        if (closed) return;
        closed = true;
        closeBtnClick?.Invoke();
        Destroy(GameObject);
    }

    public void SetTranscriptData_TerrainMutually(List<ExamData> examDatas, bool iseffective)
    {
        // True shows the tip, whose text says that items were skipped and the score does not count
        // towards the history.
        tip跳转不算历史成绩.SetActive(iseffective);
        Title.Value = "科目三道路驾驶技能考试成绩单";
        设置个人信息();
        Debug.Log("  扣分项目数量：" + examDatas.Count);
        总分数 = 100;
        考试成绩.Value = 总分数.ToString(CultureInfo.InvariantCulture);
        foreach (var entry in examDatas)
        {
            var block = AddBlock();
            block.SetDeductionitemData_TerrainMutually(entry, points =>
            {
                // Points carry their own sign and are added: -10 turns 100 into 90. The sum is not
                // clamped. The callback works on the field, not on a local copy, so it stays
                // correct whenever a block calls it.
                总分数 += points;
                考试成绩.Value = 总分数.ToString(CultureInfo.InvariantCulture);
                Debug.Log("返回一次 项目结算分数：" + points);
            });
        }
    }

    public void SetTranscriptData_LightingExam(IEnumerable<KeyValuePair<LightingTopicData, LightingTopicData>> wrongAnswers)
    {
        // The sequence is copied once because it is counted and then walked twice; a lazy source
        // would otherwise be evaluated again each time.
        var keyValues = wrongAnswers.ToList();
        tip跳转不算历史成绩.SetActive(false);
        Title.Value = "科目三灯光模拟考试成绩单";
        设置个人信息();
        总分数 = 100;
        考试成绩.Value = 总分数.ToString(CultureInfo.InvariantCulture);
        if (keyValues.Count == 0) return;
        foreach (var (question, _) in keyValues) Debug.Log("答案*****：" + question.answer);
        foreach (var (question, answer) in keyValues)
        {
            var block = AddBlock();
            block.SetDeductionitemData_LightingExam(question, answer, points =>
            {
                总分数 += points;
                考试成绩.Value = 总分数.ToString(CultureInfo.InvariantCulture);
            });
        }
    }

    // Every second block is striped so the rows of neighbouring blocks stay apart.
    private DeductionitemMgr AddBlock()
    {
        var block = 扣分项Pfb(扣分项父级对象);
        blocks.Add(block);
        // The count already includes the new block, so the 2nd, 4th and 6th blocks get the stripe
        // and the first stays plain.
        if (blocks.Count % 2 == 0) block.SetStripe(clo);
        return block;
    }

    public void 设置个人信息()
    {
        var data = GlobalData.Instance;
        // One reading of the clock serves both the sheet number and the date, so they cannot
        // disagree around midnight.
        var now = clock.GetLocalNow();
        // The number is the local time down to a ten-thousandth of a second: 18 digits, each
        // followed by a space.
        成绩单编号.Value = string.Join(" ", now.ToString("yyyyMMddHHmmssffff", System.Globalization.CultureInfo.InvariantCulture).ToCharArray()) + " ";
        var phone = data.userInfo?.phone ?? "";
        证件号.Value = phone.Length == 0 ? "" : CustomUtilites.HandleUserAccount(phone);
        报考执照类型.Value = data.userInfo?.licenseType ?? "";
        报考驾校.Value = "未知";
        var line = data.curLineDataResult;
        // With no city, an exam_name of "演示考场" loses its "考场" and gives "演示小型汽车科目三考场"; the suffix
        // brings the word back once. Without a current line only the suffix remains.
        var place = (line?.city_name ?? "") + (line?.exam_name ?? "").Replace("考场", "", StringComparison.Ordinal) + "小型汽车科目三考场";
        if (World.Scenes.ActiveScene.Name.Contains(SceneNames.Subject_3_TerrainMutually, StringComparison.Ordinal))
            place += "（" + (line?.track_name ?? "") + "）";
        考试地点.Value = place;
        考试时间.Value = now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
    }
}
