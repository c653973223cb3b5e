/*
 * The tests check that a drive recorded by the scene's DriveRecorder can be replayed with the same
 * outcome. A script is played into a real game by DriveSession, the recorder notes the operations
 * and saves them with a result file, and DriveRunner then runs the recording in a fresh game.
 * Scores, deductions and prompts of both runs are compared. In each loop BeforeFrame must come
 * before Step, so that the operations due are applied in that frame.
 */
using System.Text.Json;
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Session;
using Lumivar.App.Vehicle;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;
using Lumivar.Engine.Testing;
using Lumivar.Engine.Video;

namespace Lumivar.App.Tests.RoadExam;

public sealed class RecordingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own folder, which Dispose
    /// removes with all routes and recordings in it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-recording-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Runs a script and returns what the scene's recorder wrote, and the result.</summary>
    private (List<DriveOperation> recorded, DriveResult result, string? saved) Record(RouteBundle bundle, string licence, List<DriveOperation> script)
    {
        // A new data folder for each call keeps saved scripts and settings of one run out of the
        // next.
        var data = Path.Combine(dir, "data-" + Guid.NewGuid().ToString("N"));
        using var game = DriveRunner.Open(bundle, licence, DemoRoute.StandardSettings, data);
        var session = new DriveSession(game, script);
        // The cap on frames ends the loop even if the script never finishes, so a stuck drive
        // fails an assertion instead of hanging the test run.
        for (var i = 0; i < 200_000 && !session.Finished; i++)
        {
            session.BeforeFrame();
            game.Step(DriveRunner.FrameSeconds);
        }
        var recorder = game.FindObjectOfType<DriveRecorder>()!;
        // The operations are copied into a list and the result is read before the using
        // declaration disposes the game on return.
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
        // Two neighbouring operations are removed, starting with the brake at 372. If the demo
        // script no longer has a brake there, the index is -1 and RemoveRange throws, so the test
        // cannot quietly run without its fault.
        script.RemoveRange(index, 2);
        var (recorded, original, saved) = Record(bundle, licence, script);
        Assert.NotNull(saved);
        var onDisk = DriveScript.Parse(File.ReadAllText(saved));
        // Both lists are compared in their written form, so the check covers exactly what a saved
        // script can hold.
        Assert.Equal(DriveScript.Write(recorded), DriveScript.Write(onDisk));
        // The result lies beside the script under the same name, with the extension replaced by
        // .result.json.
        var savedResult = JsonSerializer.Deserialize<DriveResult>(File.ReadAllText(Path.ChangeExtension(saved, ".result.json")))!;
        Assert.Equal(original.score, savedResult.score);

        var replayed = DriveRunner.Run(bundle, licence, onDisk, DemoRoute.StandardSettings);
        Assert.Equal("exam", replayed.ended);
        Assert.Equal(original.score, replayed.score);
        Assert.Equal(Summary(original), Summary(replayed));
        Assert.Equal(original.prompts.Select(p => p.name), replayed.prompts.Select(p => p.name));
    }

    /// <summary>
    /// Times are rounded to whole seconds, so a replay may differ by a few frames, but the item,
    /// the fault and their order must agree.
    /// </summary>
    private static List<string> Summary(DriveResult r) => r.deductions.SelectMany(d => d.prompts.Select(p => $"{d.name}:{p.name}:{Math.Round(p.videoTime)}")).ToList();

    [Fact]
    public void The_recording_keeps_the_learners_actions_not_the_cars()
    {
        var bundle = DemoRoute.Write(Path.Combine(dir, "demo"));
        var script = new ScriptBuilder().At(1, "start", "standard").After(0.5, "stalk", "down").After(0.2, "clutch", 0).After(0.3, "gear", "1")
            .After(1.5, "handbrake", false).After(2.5, "clutch", 0.6).Release(0.5, "clutch").After(3, "end").Build();
        var (recorded, _, _) = Record(bundle, "C1", script);
        var ops = recorded.Select(o => o.op).Distinct().ToList();
        // Distinct keeps the order of first use. The script's "end" is missing from the list
        // because it is not an action of the learner.
        Assert.Equal(["start", "stalk", "clutch", "gear", "handbrake"], ops);
        // The clutch's spring-back after the finger lifted is the car's, not recorded.
        var lastClutch = recorded.Last(o => o.op == "clutch");
        Assert.True(lastClutch.release);
    }

    [Fact]
    public void A_jump_is_recorded_where_it_was_made_and_replays_past_nothing_it_skipped()
    {
        var bundle = DemoRoute.Write(Path.Combine(dir, "demo"));
        var script = DemoRoute.CleanScript("C1", simple: false);
        var after = script.FindIndex(o => o.op == "stalk" && o.t == 14);
        // The builder only makes the operation here. Its 3 s count from whatever precedes it, so
        // the place of insertion, just before the stalk at 14, decides when the jump happens.
        script.Insert(after, new ScriptBuilder().After(3, "jump", 5).Operations[0]);
        var (recorded, original, _) = Record(bundle, "C1", script);
        var jump = Assert.Single(recorded, o => o.op == "jump");
        // The jump came while the car was on its way out of the right turn, long before the item it went to.
        Assert.True(jump.OnVideoClock);
        Assert.InRange(jump.t!.Value, 6, 18);

        var replayed = DriveRunner.Run(bundle, "C1", recorded, DemoRoute.StandardSettings);
        Assert.Equal(original.score, replayed.score);
        Assert.Equal(Summary(original), Summary(replayed));
    }

    [Fact]
    public void A_drive_left_with_a_pedal_still_going_down_keeps_that_pedal_and_replays_to_where_it_was_left()
    {
        var bundle = DemoRoute.Write(Path.Combine(dir, "demo"));
        var data = Path.Combine(dir, "data");
        var script = new ScriptBuilder().At(1, "start", "standard").After(0.5, "stalk", "down").After(0.5, "clutch", 0).Build();
        DriveRecorder recorder;
        float clutchLeftAt;
        // Leaving this block disposes the game in the middle of the drive, and that is the
        // departure under test. The recorder and the pedal position are kept outside it because
        // they are examined afterwards.
        using (var game = DriveRunner.Open(bundle, "C1", DemoRoute.StandardSettings, data))
        {
            var session = new DriveSession(game, script);
            recorder = game.FindObjectOfType<DriveRecorder>()!;
            // Left two frames into the push, before the pedal comes to rest.
            for (var moved = 0; moved < 2; game.Step(DriveRunner.FrameSeconds))
            {
                session.BeforeFrame();
                if (session.Mgr.clutch离合.Value < 1) moved++;
            }
            clutchLeftAt = session.Mgr.clutch离合.Value;
        }
        // This guards the test itself: a pedal already at rest would not show that a movement
        // under way is kept.
        Assert.InRange(clutchLeftAt, 0.01f, 0.99f);
        var saved = DriveScript.Parse(File.ReadAllText(recorder.SavedScript!));
        Assert.Equal(["start", "stalk", "clutch", "end"], saved.Select(o => o.op));
        Assert.Equal(Math.Round(clutchLeftAt, 3), DriveScript.Number(saved[2])!.Value, 3);
        // The original drive is marked "left", but the recorder has closed the script with an
        // "end", so its replay finishes as "end".
        Assert.Equal("left", JsonSerializer.Deserialize<DriveResult>(File.ReadAllText(Path.ChangeExtension(recorder.SavedScript!, ".result.json")))!.ended);
        Assert.Equal("end", DriveRunner.Run(bundle, "C1", saved, DemoRoute.StandardSettings).ended);
    }

    [Fact]
    public void A_recording_made_after_minutes_in_the_notice_and_the_tutorial_replays_from_its_first_operation()
    {
        var bundle = DemoRoute.Write(Path.Combine(dir, "demo"));
        var script = new ScriptBuilder().At(0, "start", "standard").After(0.5, "stalk", "down").After(1, "end").Build();
        string recording;
        using (var game = OpenFirstVisit(bundle, Path.Combine(dir, "first")))
        {
            var input = new InputDriver(game);
            var mgr = game.FindObjectOfType<AnaloginteractionMgr>()!;
            input.Wait(7);
            input.Tap(mgr.closeTipBtn.Transform);
            Assert.True(mgr.terrainMutuallyMgr.TutorialOpen);
            // Two minutes in the tutorial would shift the first operation far from 0 if the
            // recording counted from the loading of the scene. The recorded start must still be at
            // 0.0.
            input.Wait(120);
            input.Tap(mgr.terrainMutuallyMgr.exitTutorialBtn.Transform);
            var session = new DriveSession(game, script);
            while (!session.Finished)
            {
                session.BeforeFrame();
                game.Step(DriveRunner.FrameSeconds);
            }
            recording = DriveScript.Write(game.FindObjectOfType<DriveRecorder>()!.Operations);
        }
        var first = DriveScript.Parse(recording)[0];
        Assert.Equal(("start", 0.0), (first.op, first.t!.Value));

        // Replayed as the window does, on a first visit too: the notice and the tutorial are passed at once.
        using var replay = OpenFirstVisit(bundle, Path.Combine(dir, "replay"), DriveScript.Parse(recording));
        // -1 means not started. The listener stores the frame time of the start, which must fall
        // within the first second although the notice and tutorial come up in this game as well.
        var started = -1.0;
        replay.FindObjectOfType<AnaloginteractionMgr>()!.ModeStarted.AddListener(_ => started = replay.Time.FrameTime);
        new InputDriver(replay).WaitUntil(() => started >= 0, 5);
        Assert.InRange(started, 0, 1);
    }

    /// <summary>The road-exam scene on its first visit: the start notice and then the tutorial in front of it.</summary>
    private static Game OpenFirstVisit(RouteBundle bundle, string data, List<DriveOperation>? replay = null)
    {
        var video = new HeadlessVideoBackend();
        video.Register("file://" + bundle.VideoPath, new VideoInfo(1280, 720, bundle.Info.videoLength, 25, (long)(bundle.Info.videoLength * 25), false));
        var game = new Game(new GameOptions { DataFolder = data, Video = video, Audio = new HeadlessAudioBackend() });
        game.Screen.SetSize(2340, 1080);
        // The stored value, the route and any replay must be in place before the scene loads at
        // the end, because the scene starts up with them.
        DriveRunner.Store(game.Prefs, StoredKeys.lockbtncount, "0");
        bundle.ApplyTo(GlobalData.Instance, "C1");
        LumivarApp.Register(game);
        if (replay is not null) RouteLaunch.ReplayOnLoad(game, replay);
        game.Scenes.LoadSceneNow(SceneNames.Subject_3_TerrainMutually);
        return game;
    }
}
