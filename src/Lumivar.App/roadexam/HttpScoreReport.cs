using Lumivar.App.Backend.Host;

namespace Lumivar.App.RoadExam;

/// <summary>Reports a road-exam score to the back end: subject 3, subject type 1 (road exam).</summary>
public sealed class HttpScoreReport : IScoreReport
{
    public void Report(float score) => HttpInterface.Instance?.Scoreadd(3, score, 1);
}
