using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Json;

namespace Lumivar.RouteRender.Route;

/// <summary>A route folder: its exam data (route.json, the AllExamData object) and its road (road.json).</summary>
public sealed class RouteInput
{
    public const string ExamFile = "route.json";
    public const string RoadFile = "road.json";

    public RouteInput(string folderName, AllExamData exam, RoadDescription road, string fingerprint)
    {
        FolderName = folderName;
        Exam = exam;
        Road = road;
        Fingerprint = fingerprint;
    }

    public string FolderName { get; }
    public AllExamData Exam { get; }
    public RoadDescription Road { get; }

    /// <summary>Hash of both files; rendered media carry it so that changed input is rendered again.</summary>
    public string Fingerprint { get; }

    public IReadOnlyList<ExamData> Items => Exam.projectExamDatas ?? [];
    public IReadOnlyList<ExamData> RedLights => Exam.trafficlightsExamDatas ?? [];
    public IReadOnlyList<ExamData> NoParking => Exam.noparkingDatas ?? [];

    public static RouteInput Load(string folder)
    {
        var examText = File.ReadAllText(Path.Combine(folder, ExamFile));
        var roadText = File.ReadAllText(Path.Combine(folder, RoadFile));
        return Parse(Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)), examText, roadText);
    }

    public static RouteInput Parse(string folderName, string examJson, string roadJson)
    {
        var exam = JsonSerializer.Deserialize<AllExamData>(examJson, BackendJson.Options)
                   ?? throw new InvalidDataException($"{ExamFile}: empty");
        if (exam.projectExamDatas is not { Count: > 0 }) throw new InvalidDataException($"{ExamFile}: no projectExamDatas");
        var road = RoadDescription.Parse(roadJson);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(examJson + "\n--\n" + roadJson));
        return new RouteInput(folderName, exam, road, Convert.ToHexString(hash)[..16].ToLowerInvariant());
    }

    /// <summary>The last second any window of the route reaches; the route video ends a second after it.</summary>
    public double LastSecond =>
        Items.Concat(RedLights).Concat(NoParking).Select(e => (double)Math.Max(e.endTime, e.startTime)).DefaultIfEmpty(0).Max();
}
