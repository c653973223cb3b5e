using Lumivar.App.RoadExam;

namespace Lumivar.App.Lighting.Run;

/// <summary>Keeps the reported score; headless runs have no back end, unless <paramref name="forward"/> sends it on.</summary>
public sealed class RecordingScoreReport(IScoreReport? forward = null) : IScoreReport
{
    public bool Reported { get; private set; }
    public float Score { get; private set; }

    public void Report(float score)
    {
        Reported = true;
        Score = score;
        forward?.Report(score);
    }
}
