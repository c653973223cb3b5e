namespace Lumivar.RouteRender.Outputs;

/// <summary>One caption of the explanation video: a title and what the learner has to do, shown from–to.</summary>
public sealed record Caption(double From, double To, string Title, IReadOnlyList<string> Lines, int Number = 0);
