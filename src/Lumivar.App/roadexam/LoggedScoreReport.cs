using Lumivar.Engine.Logging;

namespace Lumivar.App.RoadExam;

/// <summary>Writes the score to the log only; used until a back-end connection reports it.</summary>
public sealed class LoggedScoreReport : IScoreReport
{
    public void Report(float score) => Debug.Log("成绩：" + score);
}
