/*
 * Compares the times in a route's exam data with the length of its video and stops at the first
 * misfit with a RouteBundleException. RouteBundle.Load calls it after its own checks, and it leans
 * on them: the item list is present and not empty, and no item or window that is compared with the
 * video's end has an endTime before its startTime. Exam items come first, then the closing
 * pull-over, then the two window lists.
 */
using System.Globalization;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// Refuses a bundle's timeline that cannot be driven: times before the video's start or after its end, light and
/// no-parking windows outside the video, an <see cref="ExamData.edgedistance"/> that is not numbers (its item
/// would judge against the wrong thresholds), and a whole route without its pull-over at the end (the exam
/// would never end).
/// </summary>
internal static class RouteTimelineCheck
{
    public static void Check(string routeFile, double videoLength, AllExamData exam, bool wholeRoute)
    {
        var items = exam.projectExamDatas!;
        // Only for the messages; the comparisons use the unrounded number.
        var length = videoLength.ToString("0.###", CultureInfo.InvariantCulture);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var where = $"{routeFile}: item {i + 1} ({item.subjectTpye})";
            foreach (var (name, value) in Times(item))
            {
                if (value < 0) throw new RouteBundleException($"{where}: {name} {value} is before the start of the video");
            }
            // Problem returns null for text it accepts, otherwise the words that finish the
            // message.
            if (Edgedistance.Problem(item.edgedistance) is { } problem)
                throw new RouteBundleException($"{where}: edgedistance \"{item.edgedistance}\" {problem}");
            // Placed after the two tests above, so a conditions record is still refused for a
            // negative time or a bad edgedistance, but is not held to the video's end.
            if (item.subjectTpye == SubjectTpye.加减档条件) continue;
            // The start must lie before the end of the video, while endTime may equal it: with 60
            // s, 59 to 60 passes and a start at 60 does not.
            if (item.startTime >= videoLength)
                throw new RouteBundleException($"{where}: startTime {item.startTime} is at or after the end of the video ({length} s)");
            if (item.endTime > videoLength)
                throw new RouteBundleException($"{where}: endTime {item.endTime} is after the end of the video ({length} s)");
            // Holds for a piece of a route too; wholeRoute only decides whether a pull-over is
            // required.
            if (IsPullOver(item) && i != LastItem(items))
                throw new RouteBundleException($"{where}: the pull-over ends the exam, so it must be the last item");
        }
        if (wholeRoute && !IsPullOver(items[LastItem(items)]))
        {
            var last = items[LastItem(items)];
            throw new RouteBundleException($"{routeFile}: item {LastItem(items) + 1} ({last.subjectTpye}): the last item must be the pull-over (请靠边停车), which ends the exam");
        }
        Windows(routeFile, "trafficlightsExamDatas", exam.trafficlightsExamDatas, videoLength, length);
        Windows(routeFile, "noparkingDatas", exam.noparkingDatas, videoLength, length);
    }

    private static bool IsPullOver(ExamData item) => ExamItemGroups.GroupOf(item.subjectTpye) == ExamItemGroup.请靠边停车;

    // The gear-change conditions record carries no times of its own.
    private static int LastItem(List<ExamData> items)
    {
        // Index 0 is not tested but is the fallback: a drive-off item followed only by a
        // conditions record gives 0.
        for (var i = items.Count - 1; i > 0; i--)
        {
            if (items[i].subjectTpye != SubjectTpye.加减档条件) return i;
        }
        return 0;
    }

    /// <summary>
    /// The names go into the message, so they match the JSON fields. Zero passes the caller's test.
    /// </summary>
    private static IEnumerable<(string Name, int Value)> Times(ExamData item) =>
    [
        ("startTime", item.startTime), ("endTime", item.endTime), ("pointbrakstartTime", item.pointbrakstartTime),
        ("pointbrakendTime", item.pointbrakendTime), ("checkspeedTime", item.checkspeedTime),
        ("turnsignalTime", item.turnsignalTime), ("edgedistancetime", item.edgedistancetime),
    ];

    /// <summary>
    /// A null list means no windows. Testing one end on each side is enough, since endTime is
    /// already known not to precede startTime.
    /// </summary>
    private static void Windows(string file, string name, List<ExamData>? windows, double videoLength, string length)
    {
        if (windows is null) return;
        for (var i = 0; i < windows.Count; i++)
        {
            var w = windows[i];
            if (w.startTime < 0) throw new RouteBundleException($"{file}: {name} {i + 1}: startTime {w.startTime} is before the start of the video");
            if (w.endTime > videoLength) throw new RouteBundleException($"{file}: {name} {i + 1}: endTime {w.endTime} is after the end of the video ({length} s)");
        }
    }
}
