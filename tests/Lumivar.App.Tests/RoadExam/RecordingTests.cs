using System.Text.Json;
using Lumivar.App.RoadExam.Drive;

namespace Lumivar.App.Tests.RoadExam;

public sealed class RecordingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-recording-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Runs a script and returns what the scene's recorder wrote, and the result.</summary>
    private (List<DriveOperation> recorded, DriveResult result, string? saved) Record(RouteBundle bundle, string licence, List<DriveOperation> script)
    {
        var data = Path.Combine(dir, "data-" + Guid.NewGuid().ToString("N"));
        using var game = DriveRunner.Open(bundle, licence, DemoRoute.StandardSettings, data);
        var session = new DriveSession(game, script);
        for (var i = 0; i < 200_000 && !session.Finished; i++)
        {
            session.BeforeFrame();
            game.Step(DriveRunner.FrameSeconds);
        }
        var recorder = game.FindObjectOfType<DriveRecorder>()!;
        return (recorder.Operations.ToList(), session.Result(), recorder.SavedScript);
    }

    [Theory]
    [InlineData("C1")]
    [InlineData("C2")]
    public void A_recorded_drive_replays_to_the_recorded_result(string licence)
    {
        var bundle = DemoRoute.Write(Path.Combine(dir, "demo"));
        var script = DemoRoute.CleanScript(licence, simple: false);
        // Leave out one point brake, so the recording has a fault to reproduce.
        var index = script.FindIndex(o => o.op == "brake" && o.t == 372);
        script.RemoveRange(index, 2);
        var (recorded, original, saved) = Record(bundle, licence, script);
        Assert.NotNull(saved);
        var onDisk = DriveScript.Parse(File.ReadAllText(saved));
        Assert.Equal(DriveScript.Write(recorded), DriveScript.Write(onDisk));
        var savedResult = JsonSerializer.Deserialize<DriveResult>(File.ReadAllText(Path.ChangeExtension(saved, ".result.json")))!;
        Assert.Equal(original.score, savedResult.score);

        var replayed = DriveRunner.Run(bundle, licence, onDisk, DemoRoute.StandardSettings);
        Assert.Equal("exam", replayed.ended);
        Assert.Equal(original.score, replayed.score);
        Assert.Equal(Summary(original), Summary(replayed));
        Assert.Equal(original.prompts.Select(p => p.name), replayed.prompts.Select(p => p.name));
    }

    private static List<string> Summary(DriveResult r) => r.deductions.SelectMany(d => d.prompts.Select(p => $"{d.name}:{p.name}:{Math.Round(p.videoTime)}")).ToList();

    [Fact]
    public void The_recording_keeps_the_learners_actions_not_the_cars()
    {
        var bundle = DemoRoute.Write(Path.Combine(dir, "demo"));
        var script = new ScriptBuilder().At(1, "start", "standard").After(0.5, "stalk", "down").After(0.2, "clutch", 0).After(0.3, "gear", "1")
            .After(1.5, "handbrake", false).After(2.5, "clutch", 0.6).Release(0.5, "clutch").After(3, "end").Build();
        var (recorded, _, _) = Record(bundle, "C1", script);
        var ops = recorded.Select(o => o.op).Distinct().ToList();
        Assert.Equal(["start", "stalk", "clutch", "gear", "handbrake"], ops);
        // The clutch's spring-back after the finger lifted is the car's, not recorded.
        var lastClutch = recorded.Last(o => o.op == "clutch");
        Assert.True(lastClutch.release);
    }
}
