using Lumivar.Contracts.Exam;

namespace Lumivar.App.Shell.Run;

/// <summary>How long a route video plays in a headless run, which decodes nothing and so cannot read the file's own length.</summary>
public static class RouteVideo
{
    /// <summary>Seconds of video after the route's last timed window (the pull-over ends the exam before).</summary>
    public const double Tail = 30;

    /// <summary>The route's last timed moment plus <see cref="Tail"/>; at least a minute.</summary>
    public static double LengthOf(AllExamData? route)
    {
        var windows = (route?.projectExamDatas ?? []).Concat(route?.trafficlightsExamDatas ?? []).Concat(route?.noparkingDatas ?? []);
        var last = windows.Select(w => (double)Math.Max(w.startTime, w.endTime)).DefaultIfEmpty(0).Max();
        return Math.Max(60, last + Tail);
    }
}
