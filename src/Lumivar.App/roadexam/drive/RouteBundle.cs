using System.Text.Json;
using Lumivar.App.Session;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// A route for offline practice: a folder with "route.json" (the route's exam data, <see cref="AllExamData"/>),
/// "bundle.json" (<see cref="RouteBundleInfo"/>) and the route video named there (headless runs may lack it).
/// </summary>
public sealed class RouteBundle
{
    public const string RouteFile = "route.json";
    public const string InfoFile = "bundle.json";

    private RouteBundle(string folder, RouteBundleInfo info, AllExamData exam)
    {
        Folder = folder;
        Info = info;
        Exam = exam;
    }

    public string Folder { get; }
    public RouteBundleInfo Info { get; }
    public AllExamData Exam { get; }

    /// <summary>The video file's full path (it may not exist).</summary>
    public string VideoPath => Path.Combine(Folder, Info.video);

    public bool HasVideo => File.Exists(VideoPath);

    /// <summary>
    /// Reads and checks a bundle; throws <see cref="RouteBundleException"/> naming the file, the item and what is
    /// wrong. A whole route ends with its pull-over; <paramref name="wholeRoute"/> false reads a piece of a route
    /// (items to practise on their own), which may end without one.
    /// </summary>
    public static RouteBundle Load(string folder, bool wholeRoute = true)
    {
        if (!Directory.Exists(folder)) throw new RouteBundleException($"{folder}: no such folder");
        var full = Path.GetFullPath(folder);
        var info = Read<RouteBundleInfo>(Path.Combine(full, InfoFile));
        var exam = Read<AllExamData>(Path.Combine(full, RouteFile));
        Check(full, info, exam);
        RouteTimelineCheck.Check(Path.Combine(full, RouteFile), info.videoLength, exam, wholeRoute);
        return new RouteBundle(full, info, exam);
    }

    private static T Read<T>(string file) where T : class
    {
        if (!File.Exists(file)) throw new RouteBundleException($"{file}: file missing");
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RouteBundleException($"{file}: cannot be read ({e.Message})", e);
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, BackendJson.Options) ?? throw new RouteBundleException($"{file}: holds null instead of a JSON object");
        }
        catch (JsonException e)
        {
            if (JsonTypeProblem.Describe(e, typeof(T)) is { } problem)
                throw new RouteBundleException($"{file}: {Field(problem.Steps)} must be {problem.Wanted}", e);
            var where = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            throw new RouteBundleException($"{file}: not valid JSON{where} ({e.Message})", e);
        }
    }

    // ["projectExamDatas", 2, "startTime"] → "projectExamDatas item 3: \"startTime\"".
    private static string Field(IReadOnlyList<object> steps)
    {
        if (steps.Count == 0) return "the file";
        var parts = steps.Select(s => s is int i ? $"item {i + 1}" : $"\"{s}\"");
        return string.Join(", ", parts);
    }

    private static void Check(string folder, RouteBundleInfo info, AllExamData exam)
    {
        var infoFile = Path.Combine(folder, InfoFile);
        var routeFile = Path.Combine(folder, RouteFile);
        if (string.IsNullOrWhiteSpace(info.video)) throw new RouteBundleException($"{infoFile}: \"video\" is missing");
        // The video must sit in the bundle itself: a bundle made by someone else may not point elsewhere on disk.
        if (Path.IsPathRooted(info.video) || info.video.Contains('/') || info.video.Contains('\\') || info.video is "." or "..")
            throw new RouteBundleException($"{infoFile}: \"video\" must be a file name inside the bundle, not a path");
        if (!(info.videoLength > 0) || !double.IsFinite(info.videoLength)) throw new RouteBundleException($"{infoFile}: \"videoLength\" must be the video's length in seconds (more than 0)");
        if (info.restricteddistance < 0) throw new RouteBundleException($"{infoFile}: \"restricteddistance\" must be the first-gear limit in seconds (0 = none), not {info.restricteddistance}");
        if (info.C1 == 0 && info.C2 == 0) throw new RouteBundleException($"{infoFile}: neither \"C1\" nor \"C2\" is offered (set one to 1)");
        if (exam.projectExamDatas is not { Count: > 0 } items) throw new RouteBundleException($"{routeFile}: \"projectExamDatas\" is missing or empty");
        ExamData? previous = null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var where = $"{routeFile}: item {i + 1} ({item.subjectTpye})";
            if (item.subjectTpye == SubjectTpye.加减档条件)
            {
                // Read by the drive-off item straight after it; anywhere else it would hold up every later item.
                if (i != 1 || items[0].subjectTpye != SubjectTpye.开始考试)
                    throw new RouteBundleException($"{where}: a gear-change conditions record must come right after the drive-off item");
                continue;
            }
            if (!Enum.IsDefined(item.subjectTpye) || ExamItemGroups.GroupOf(item.subjectTpye) == ExamItemGroup.None)
                throw new RouteBundleException($"{where}: type {(int)item.subjectTpye} is not an exam item (it would block every later item)");
            if (item.endTime < item.startTime) throw new RouteBundleException($"{where}: endTime {item.endTime} is before startTime {item.startTime}");
            if (previous is not null && item.startTime < previous.startTime)
                throw new RouteBundleException($"{where}: startTime {item.startTime} is before the previous item's ({previous.startTime}); items must be in route order");
            previous = item;
        }
        CheckWindows(routeFile, "trafficlightsExamDatas", exam.trafficlightsExamDatas);
        CheckWindows(routeFile, "noparkingDatas", exam.noparkingDatas);
    }

    private static void CheckWindows(string file, string name, List<ExamData>? windows)
    {
        if (windows is null) return;
        for (var i = 0; i < windows.Count; i++)
        {
            var w = windows[i];
            if (w.endTime < w.startTime) throw new RouteBundleException($"{file}: {name} {i + 1}: endTime {w.endTime} is before startTime {w.startTime}");
            if (i > 0 && w.startTime < windows[i - 1].endTime) throw new RouteBundleException($"{file}: {name} {i + 1}: overlaps the previous window or is out of order");
        }
    }

    /// <summary>Puts the route into the session as the home screen would: site, route, classes, video and timeline.</summary>
    public void ApplyTo(GlobalData data, string? licence = null)
    {
        data.examinfo = new Examinfo { exam_name = Info.exam_name, limitdistance = Info.restricteddistance };
        data.restricteddistance = Info.restricteddistance;
        data.circuit = Info.track_name;
        data.curLineDataResult = new LineDataResult { exam_name = Info.exam_name, track_name = Info.track_name, C1 = Info.C1, C2 = Info.C2 };
        data.authenticationdataResult = new AuthenticationdataResult { video = VideoPath };
        data.allExamData = Exam;
        data.userInfo ??= new UserInfoResult { licenseType = licence ?? (Info.C1 == 1 ? "C1" : "C2") };
        if (licence is not null) data.userInfo.licenseType = licence;
    }
}
