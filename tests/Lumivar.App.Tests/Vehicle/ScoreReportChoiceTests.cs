using Lumivar.App.RoadExam;
using Lumivar.App.Session;

namespace Lumivar.App.Tests.Vehicle;

/// <summary>Where a road exam's score goes: to the back end for a logged-in learner, only to the log for an offline drive.</summary>
public sealed class ScoreReportChoiceTests
{
    [Theory]
    [InlineData(null, typeof(LoggedScoreReport))]
    [InlineData("", typeof(LoggedScoreReport))]
    [InlineData("token-of-a-learner", typeof(HttpScoreReport))]
    public void The_road_exam_reports_to_the_back_end_only_for_a_logged_in_learner(string? token, Type report)
    {
        using var f = new RoadExamSceneFixture();
        GlobalData.Instance.token = token;
        f.Game.Scenes.LoadSceneNow(SceneNames.Subject_3_TerrainMutually);
        var exam = f.Game.FindObjectOfType<ExaminationitemsMgr>()!;
        Assert.IsType(report, exam.scoreReport);
    }
}
