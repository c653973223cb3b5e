using Lumivar.RouteRender.Paint;

namespace Lumivar.RouteRender.AppVideos;

/// <summary>
/// One slide of a tutorial video: a title, the steps said in the caption bar one after another, and the
/// moving picture drawn for each moment of the slide (seconds from its start).
/// </summary>
public sealed record Slide(string Title, double Duration, IReadOnlyList<(double At, string Text)> Steps, Action<Canvas, double> Draw)
{
    public string StepAt(double t) => Steps.LastOrDefault(s => s.At <= t).Text ?? "";

    public int StepIndexAt(double t) => Steps.Count(s => s.At <= t) - 1;
}
