using Lumivar.App.Backend.Host;
using Lumivar.App.RoadExam;

namespace Lumivar.App.Lighting;

/// <summary>
/// Reports a lighting-exam score to the back end: subject 3, subject type 0. The back end keeps scores from 0 to 100,
/// so a score below 0 (two or more wrong answers) is reported as 0, which it still counts as a failed exam.
/// </summary>
public sealed class LightingScoreReport : IScoreReport
{
    public void Report(float score) => HttpInterface.Instance?.Scoreadd(3, Reported(score), 0);

    public static float Reported(float score) => Math.Max(0, score);
}
