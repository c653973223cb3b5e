using Lumivar.App.Backend.Host;

namespace Lumivar.App.RoadExam;

/// <summary>
/// Reports a road-exam score to the back end: subject 3, subject type 1 (road exam). The back end keeps scores
/// from 0 to 100, so a score below 0 (several failing faults) goes in as 0, still a failed exam.
/// </summary>
public sealed class HttpScoreReport : IScoreReport
{
    public void Report(float score) => HttpInterface.Instance?.Scoreadd(3, Math.Max(0, score), 1);
}
