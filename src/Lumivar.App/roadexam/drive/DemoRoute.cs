using System.Text.Json;
using Lumivar.App.Session;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Json;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// The demo route: the sample timeline with a pull-over appended, as a route bundle, and scripts that drive it
/// cleanly. Used by the tests, the benchmark and as an example of the bundle format.
/// </summary>
public static class DemoRoute
{
    public const string VideoFile = "route.mp4";

    /// <summary>The sample timeline followed by a pull-over that the handbrake finishes.</summary>
    public static AllExamData Timeline()
    {
        var exam = Subjectdata.Sample();
        exam.projectExamDatas!.Add(PullOver());
        return exam;
    }

    public static ExamData PullOver() => new()
    {
        subjectTpye = SubjectTpye.请靠边停车,
        startTime = 565,
        endTime = 595,
        edgedistance = "20+60+400",
        operate = [Operate.手刹],
    };

    public static RouteBundleInfo Info(double videoLength = 600) => new()
    {
        exam_name = "演示考场",
        track_name = "1号线",
        C1 = 1,
        C2 = 1,
        video = VideoFile,
        videoLength = videoLength,
    };

    /// <summary>Writes a bundle (without its video) into <paramref name="folder"/> and loads it (a piece of a route with <paramref name="wholeRoute"/> false).</summary>
    public static RouteBundle Write(string folder, AllExamData exam, RouteBundleInfo info, bool wholeRoute = true)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, RouteBundle.RouteFile), JsonSerializer.Serialize(exam, BackendJson.LogOptions));
        File.WriteAllText(Path.Combine(folder, RouteBundle.InfoFile), JsonSerializer.Serialize(info, BackendJson.LogOptions));
        return RouteBundle.Load(folder, wholeRoute);
    }

    public static RouteBundle Write(string folder) => Write(folder, Timeline(), Info());

    /// <summary>Standard mode is locked until three simple-mode starts; scripts of standard drives unlock it.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> StandardSettings = [new(StoredKeys.lockbtncount, "0")];

    /// <summary>A drive of the demo route without a fault, for the manual (C1) or automatic car.</summary>
    public static List<DriveOperation> CleanScript(string licence, bool simple)
    {
        var s = new ScriptBuilder();
        s.At(1, "start", simple ? "simple" : "standard");
        if (licence == "C1") ManualDriveOff(s);
        else AutomaticDriveOff(s);

        // Right turn 6–18: right signal, a touch of the brake inside 6–10, signal off after the turn.
        s.AtVideo(3, "stalk", "up");
        s.AtVideo(6.5, "stalk", "up");
        s.AtVideo(8, "brake", 0.8).Release(0.3, "brake");
        s.AtVideo(14, "stalk", "down");
        if (licence == "C1")
        {
            Shift(s, "2", 0.3);
            s.After(6, "throttle", 0);
            Shift(s, "3", 0);
            // The gear change: 4th at 45 km/h for a few seconds, then back to 3rd.
            s.AtVideo(40, "throttle", 0);
            Shift(s, "4", 0.5);
            s.After(12, "throttle", 0);
            Shift(s, "3", 0);
        }
        else
        {
            s.AtVideo(20, "throttle", 0.6);
            s.After(14, "throttle", 0);
        }
        // Lane change to the left 90–130.
        s.AtVideo(95, "stalk", "down");
        s.AtVideo(110, "stalk", "up");
        // Crosswalk, meeting, straight ahead, school: a touch of the brake inside each window.
        foreach (var at in new[] { 218.0, 372, 458, 553 }) s.AtVideo(at, "brake", 0.8).Release(0.3, "brake");
        // Pull-over 565–595: right signal, steer towards the kerb, stop, handbrake.
        s.AtVideo(566, "stalk", "up");
        // The wheel stays turned until the car stands: a centred wheel lets the picture drift back while moving.
        s.AtVideo(570, "wheel", 30);
        s.AtVideo(578, "brake", 0);
        if (licence == "C1") s.After(0, "clutch", 0);
        s.After(3, "wheel", 0);
        s.Release(0.5, "wheel");
        s.After(0.5, "handbrake", true);
        return s.Build();
    }

    private static void ManualDriveOff(ScriptBuilder s)
    {
        s.After(0.5, "stalk", "down");
        s.After(0.2, "clutch", 0);
        s.After(0.3, "gear", "1");
        s.After(1.5, "handbrake", false);
        s.After(2.5, "clutch", 0.6);
        s.Release(0.5, "clutch");
    }

    private static void AutomaticDriveOff(ScriptBuilder s)
    {
        s.After(0.5, "stalk", "down");
        s.After(0.2, "brake", 0);
        s.After(0.3, "selector", "D");
        s.After(1.5, "handbrake", false);
        s.After(2.5, "brake", 1);
        s.Release(0.2, "brake");
    }

    // Clutch down, the knob to the gear, clutch up, then the throttle.
    private static void Shift(ScriptBuilder s, string gear, double throttle)
    {
        s.After(0.5, "throttle", 0);
        s.After(0.1, "clutch", 0);
        s.After(0.3, "gear", gear);
        s.After(1.2, "clutch", 1);
        s.Release(0.2, "clutch");
        s.After(0.2, "throttle", throttle);
    }
}
