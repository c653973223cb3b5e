using Lumivar.App.RoadExam;
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Vehicle;
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>
/// The road-exam scene on a route of the test's own, headless, with the exam engine, the car and the controls all
/// real; operations go through <see cref="DriveHands"/> like a drive script's. Stored settings start empty apart
/// from the seen notices and what the test passes.
/// </summary>
internal sealed class ExamRig : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-exam-").FullName;

    public ExamRig(AllExamData route, string licence = "C1", double videoLength = 600, params (string key, string value)[] settings)
    {
        var info = DemoRoute.Info(videoLength);
        Bundle = DemoRoute.Write(Path.Combine(dir, "route"), route, info, wholeRoute: false);
        Game = DriveRunner.Open(Bundle, licence, settings.Select(s => new KeyValuePair<string, string>(s.key, s.value)), Path.Combine(dir, "data"), Log);
        Session = new DriveSession(Game, []);
    }

    public RouteBundle Bundle { get; }
    public Game Game { get; }
    public DriveSession Session { get; }
    public MemoryLogSink Log { get; } = new();
    public ExaminationitemsMgr Exam => Session.Exam;
    public AnaloginteractionMgr Mgr => Session.Mgr;
    public CarSpeedalgorithm Car => Exam.carSpeedalgorithm;
    public double VideoTime => Mgr.VideoTime;
    public double Now => Game.Time.FrameTime;

    /// <summary>Applies one operation given as script JSON, e.g. <c>{"op":"stalk","value":"down"}</c>.</summary>
    public ExamRig Do(string json)
    {
        Session.Hands.Apply(DriveScript.Parse("[" + json + "]")[0]);
        return this;
    }

    public ExamRig Do(string op, object? value) => Do(new ScriptBuilder().At(0, op, value).Operations[0]);

    public ExamRig Do(DriveOperation o)
    {
        Session.Hands.Apply(o);
        return this;
    }

    public void Frame()
    {
        Session.Hands.BeforeFrame();
        Game.Step(DriveRunner.FrameSeconds);
    }

    public ExamRig Wait(double seconds)
    {
        var until = Now + seconds - 1e-6;
        while (Now < until) Frame();
        return this;
    }

    /// <summary>Runs frames until the route video reaches <paramref name="t"/>; fails if it does not within the limit.</summary>
    public ExamRig WaitVideo(double t, double maxSeconds = 600)
    {
        var until = Now + maxSeconds;
        while (VideoTime < t)
        {
            if (Now > until) throw new TimeoutException($"video at {VideoTime:0.00} s, wanted {t} s");
            Frame();
        }
        return this;
    }

    /// <summary>Runs a whole script from here on, as the runner would.</summary>
    public DriveResult Run(IEnumerable<DriveOperation> script, double maxSeconds = 3000)
    {
        var session = new DriveSession(Game, script);
        var until = Now + maxSeconds;
        while (!session.Finished && Now < until)
        {
            session.BeforeFrame();
            Session.Hands.BeforeFrame();
            Game.Step(DriveRunner.FrameSeconds);
        }
        return session.Result();
    }

    public void Dispose()
    {
        Game.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
