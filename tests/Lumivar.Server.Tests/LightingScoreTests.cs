/*
 * Runs a complete lighting exam in the app against a real test server and checks that the
 * resulting score can be read back from the learner's history. The server replies on other threads
 * while callbacks run on the game's main thread, so Call and Pump keep stepping the game until an
 * answer has been handled. The exam test first fetches the configuration, sites and lighting
 * questions, then plays the session frame by frame with the operations Answer prepares, and
 * finally polls the score list. A second test compares the two forms of the demo question bank
 * without a server or a game.
 */
using System.Text.Json;
using Lumivar.App;
using Lumivar.App.Backend.Host;
using Lumivar.App.Lighting.Run;
using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;

namespace Lumivar.Server.Tests;

/// <summary>A formal lighting exam in the app's own scene, against the real server: its score is in the learner's history.</summary>
public sealed class LightingScoreTests : IDisposable
{
    /// <summary>
    /// The game writes its data here; Dispose deletes the folder after the test.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-lighting-score-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Plays frames until the callback came (the replies arrive on the game's main thread).</summary>
    private static T Call<T>(Game game, Action<Action<T>> operation)
    {
        // The flag is separate from the value because a callback may deliver null, which is still
        // a reply and must end the wait.
        var done = false;
        T value = default!;
        operation(v =>
        {
            value = v;
            done = true;
        });
        Pump(game, () => done);
        return value;
    }

    private static void Pump(Game game, Func<bool> until, int timeoutMs = 10_000)
    {
        // The deadline uses the tick count, which changes to the system time don't affect. It is
        // checked between steps, so a single long step can overrun it.
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!until())
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException("no reply from the server");
            game.Step(LightingRunner.FrameSeconds);
            // Replies come from the server on other threads and are handled on the next step: wait for one to be posted.
            SpinWait.SpinUntil(() => game.MainThread.Count > 0, 5);
        }
    }

    /// <summary>A learner who sets every channel a question expects once its answer window opens, one control a frame.</summary>
    private static Queue<string> Answer(LightingTopicData q)
    {
        // The order here is the order of play: panel, fog, hazard, turn, high beam, then flash.
        // The first five are queued even when the question doesn't need them, with "off" or false,
        // so a control left on by an earlier question is reset.
        var ops = new Queue<string>();
        // Only low beam and position light have a panel setting of their own; other values,
        // including an unset one, turn the panel off.
        ops.Enqueue($"{{\"op\":\"panel\",\"value\":\"{q.lamppanelStatus switch { LightingTopicAnswer.近光灯 => "low", LightingTopicAnswer.示廓灯 => "position", _ => "off" }}\"}}");
        ops.Enqueue($"{{\"op\":\"fog\",\"value\":{(q.foglightStatus == LightingTopicAnswer.雾灯 ? "true" : "false")}}}");
        ops.Enqueue($"{{\"op\":\"hazard\",\"value\":{(q.doubleflashStatus == LightingTopicAnswer.危险警报灯 ? "true" : "false")}}}");
        ops.Enqueue($"{{\"op\":\"turn\",\"value\":\"{q.turnsignalStatus switch { LightingTopicAnswer.左转向灯 => "left", LightingTopicAnswer.右转向灯 => "right", _ => "off" }}\"}}");
        ops.Enqueue($"{{\"op\":\"high\",\"value\":{(q.lightStatusfarORnear == LightingTopicAnswer.远光灯 ? "true" : "false")}}}");
        // Alternating the beams is an action rather than a state, so it is queued just when asked
        // for and needs no "off" form. It comes last, after the panel and high beam are set.
        if (q.alternate == LightingTopicAnswer.远近光交替) ops.Enqueue("{\"op\":\"flash\"}");
        return ops;
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_formal_exam_score_reaches_the_back_end_and_is_in_the_score_list(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var learner = await server.LoggedInAsync();
        using var game = new Game(new GameOptions { DataFolder = dir, Audio = new HeadlessAudioBackend() });
        game.Screen.SetSize(2340, 1080);
        var data = GlobalData.Instance;
        // The calls below take neither an address nor a token, so both are placed in the shared
        // GlobalData before the first request.
        data.buildConfig = new BuildConfig { serverAdrress = server.BaseAddress };
        data.token = learner.Token;
        var api = HttpInterface.Instance!;
        Assert.NotNull(Call<ConfigResult?>(game, cb => api.GetConfig(cb)));
        // The requests form a chain: the first city's id selects the sites, the first site
        // supplies the track, and the track's id selects the lighting questions. Call waits for
        // one reply before the next request is built from it.
        var provinces = Call<CityAndexamResult?>(game, cb => api.GetcityAndexamlist(0, cb));
        var sites = Call<CityALLexamResult?>(game, cb => api.GetAllexamlist(provinces!.cityList![0].city_id, cb));
        // The chosen site is stored in GlobalData as well, and its exam_name is later compared
        // with the name in the history row.
        data.examinfo = sites!.ExamList!.list![0];
        var track = data.examinfo.track![0];
        data.lightingResult = Call<LightingResult?>(game, cb => api.GetAllLighting(track.id, cb));
        Assert.NotEmpty(data.lightingResult!.LightingExam!);

        foreach (var (key, value) in LightingRunner.SeenNotices) game.Prefs.SetString(key, value);
        LumivarApp.Register(game);
        game.Scenes.LoadSceneNow(SceneNames.Subject_3_LightingSimulation);
        // The fixed seed is there to make the run repeatable, and sendScore makes the session
        // report its result, which the reported flag confirms below.
        var session = new LightingSession(game, [], "formal", seed: 3, sendScore: true);
        var pending = new Queue<string>();
        // Opening a window replaces the queue, so operations left over from an earlier question
        // are dropped instead of being played into the new one.
        session.Exam.WindowOpened += () => pending = Answer(session.Exam.curTopic!);
        while (!session.Finished)
        {
            session.BeforeFrame();
            // At most one operation is applied per frame, before the step that processes it. The
            // parser expects a script array, so the single operation is wrapped in brackets and
            // the first entry taken.
            if (pending.TryDequeue(out var op)) session.Hands.Apply(LightingScript.Parse("[" + op + "]")[0]);
            game.Step(LightingRunner.FrameSeconds);
        }
        var result = session.Result();
        Assert.Equal(("exam", 100, true), (result.ended, result.score, result.reported));
        Assert.All(result.questions, q => Assert.Equal("正确", q.verdict));
        Assert.Empty(result.problems);

        // The report has no callback: ask for the history until it holds the score.
        ScorelistResult? scores = null;
        // The condition itself sends a request and pumps the game until the reply arrives, so the
        // list is polled once per outer frame. Each inner Call has its own ten-second limit, while
        // the outer limit is checked between polls.
        Pump(game, () =>
        {
            var reply = Call<ScorelistResult?>(game, cb => api.GetScorelist(3, 1, 10, 0, cb));
            if (reply?.count > 0) scores = reply;
            return scores is not null;
        });
        var row = Assert.Single(scores!.list!);
        Assert.Equal((100.0, data.examinfo.exam_name), (row.score, row.exam_name));
        // The same query with 1 instead of 0 as its fourth argument must stay empty, which shows
        // that the lighting score was not also filed with the road scores.
        var roadScores = Call<ScorelistResult?>(game, cb => api.GetScorelist(3, 1, 10, 1, cb));
        Assert.Equal(0, roadScores!.count);
    }

    [Fact]
    public void The_app_s_demo_bank_is_the_bank_the_server_is_seeded_with()
    {
        var server = JsonSerializer.Deserialize<LightingResult>(DemoLightingBank.Json(), Contracts.Json.BackendJson.Options)!;
        var app = DemoLightingBank.Create();
        // Both banks are written out from the same type with the same options, so differences in
        // spacing or layout of the JSON source don't matter, while a differing value or list order
        // does.
        string Text(LightingResult r) => JsonSerializer.Serialize(r, Contracts.Json.BackendJson.Options);
        Assert.Equal(Text(server), Text(app));
    }
}
