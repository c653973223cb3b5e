using Lumivar.App.RoadExam;

namespace Lumivar.App.Lighting.Run;

/// <summary>Keeps the reported score instead of sending it (headless runs have no back end).</summary>
public sealed class RecordingScoreReport : IScoreReport
{
    public bool Reported { get; private set; }
    public float Score { get; private set; }

    public void Report(float score)
    {
        Reported = true;
        Score = score;
    }
}
