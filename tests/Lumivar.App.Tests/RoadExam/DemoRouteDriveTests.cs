/*
 * Drives each demo route headless with its clean script, once per licence, and expects full marks.
 * A case reads the route from the checkout, builds a throwaway bundle in a temporary directory and
 * passes bundle, licence and script to DriveRunner.Run. The instance owns that directory, and
 * Dispose deletes it with everything in it.
 */
using System.Text.Json;
using Lumivar.App.RoadExam.Drive;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Json;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>The clean scripts kept beside the demo routes drive them without a fault.</summary>
public sealed class DemoRouteDriveTests : IDisposable
{
    /// <summary>
    /// Each theory case gets its own instance and so its own directory. Sharing one would make the
    /// second demo1 case fail, as File.Copy refuses to overwrite.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-demo-routes-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("demo1", "C1")]
    [InlineData("demo1", "C2")]
    [InlineData("demo2", "C1")]
    [InlineData("demo2", "C2")]
    public void The_routes_clean_script_scores_100_and_ends_with_the_pass_prompt(string route, string licence)
    {
        var source = Path.Combine(RepoRoot(), "content", "routes", route);
        var script = DriveScript.Parse(File.ReadAllText(Path.Combine(source, $"clean-{licence}.json")));

        var result = DriveRunner.Run(Bundle(source), licence, script);

        Assert.Empty(result.problems);
        Assert.Empty(result.deductions);
        Assert.Equal(100, result.score);
        Assert.Equal("exam", result.ended);
        Assert.False(result.jumped);
        Assert.True(result.reported);
        Assert.Equal("考试合格请回考试中心打印成绩单下车请注意后方来车", result.prompts[^1].name);
    }

    // The route's own timeline in a fresh bundle; the headless video needs only a file, as long as the route runs.
    private RouteBundle Bundle(string source)
    {
        var folder = Path.Combine(dir, Path.GetFileName(source));
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(source, RouteBundle.RouteFile), Path.Combine(folder, RouteBundle.RouteFile));
        var exam = JsonSerializer.Deserialize<AllExamData>(File.ReadAllText(Path.Combine(folder, RouteBundle.RouteFile)), BackendJson.Options)!;
        // The video is declared 10 s longer than the latest item: a last endTime of 300 gives 310.
        var length = exam.projectExamDatas!.Max(i => i.endTime) + 10;
        File.WriteAllText(Path.Combine(folder, RouteBundle.InfoFile), JsonSerializer.Serialize(DemoRoute.Info(length), BackendJson.LogOptions));
        File.WriteAllBytes(Path.Combine(folder, DemoRoute.VideoFile), []);
        return RouteBundle.Load(folder);
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output directory to the first one holding Lumivar.slnx. Parent is
        // null above the drive's root, which ends the loop and leads to the exception.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Lumivar.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("the checkout's root (Lumivar.slnx) was not found");
    }
}
