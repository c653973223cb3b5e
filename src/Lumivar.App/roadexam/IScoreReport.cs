namespace Lumivar.App.RoadExam;

/// <summary>Where a finished road exam's score goes.</summary>
public interface IScoreReport
{
    void Report(float score);
}
