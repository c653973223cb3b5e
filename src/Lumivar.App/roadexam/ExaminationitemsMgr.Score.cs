using Lumivar.Contracts.Exam;
using Lumivar.Engine.Logging;

namespace Lumivar.App.RoadExam;

// The road exam's score: 100 minus the points named in every fault prompt; it can fall below 0.
public sealed partial class ExaminationitemsMgr
{
    /// <summary>The score as last computed by <see cref="Calculatedfraction"/>.</summary>
    public float 成绩 { get; private set; } = 100;

    /// <summary>Whether the score of this drive has been reported.</summary>
    public bool 已上报成绩 { get; private set; }

    public static float 计算分数(IEnumerable<ExamData> deducted)
    {
        float score = 100;
        foreach (var entry in deducted)
        {
            foreach (var clip in entry.examStutaData?.扣分项_用语音播报转的 ?? [])
                score -= FaultPrompt.Points(clip);
        }
        return score;
    }

    /// <summary>Computes the score from the deducted items and reports it.</summary>
    public void Calculatedfraction()
    {
        成绩 = 计算分数(有扣分的项目);
        Debug.Log("考试成绩：" + 成绩);
        scoreReport.Report(成绩);
        已上报成绩 = true;
    }
}
