using System.Text.Json;
using Lumivar.App.RoadExam;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Run;

/// <summary>
/// Plays a lighting script on a running lighting scene: chooses the mode (and group), applies each operation at the
/// first frame whose clock reaches its time, and keeps what the exam did for the result. Call
/// <see cref="BeforeFrame"/> before every frame; <see cref="Finished"/> says when to stop.
/// </summary>
public sealed class LightingSession
{
    /// <summary>A run stops this many seconds of scene time after its last operation when the exam has not ended
    /// (twice as long when operations wait for a question that is not asked).</summary>
    public double IdleLimit { get; init; } = 600;

    private readonly Game game;
    private readonly List<LightingOperation> ops;
    private readonly string mode;
    private readonly int? group;
    private readonly double sceneStart;
    private readonly List<(double asked, double predicted, double? opened)> windows = [];
    private readonly LightingRunResult result;
    private readonly RecordingScoreReport report;
    private int next;
    private double lastApplied;
    private int startPhase;
    private readonly long startFrame;
    private string? endedBy;

    /// <param name="sendScore">Also hand the score to the scene's own report (the back end) instead of only keeping it.</param>
    public LightingSession(Game game, IEnumerable<LightingOperation> ops, string mode, int? group = null, int seed = 0, bool sendScore = false)
    {
        this.game = game;
        this.ops = ops.ToList();
        this.mode = mode;
        this.group = group;
        Exam = game.FindObjectOfType<LightingExamMgr>(includeInactive: true) ?? throw new InvalidOperationException("the lighting scene is not loaded");
        Hands = new LightingHands(game, Exam);
        Exam.random = new Random(seed);
        report = new RecordingScoreReport(sendScore ? Exam.scoreReport : null);
        Exam.scoreReport = report;
        result = new LightingRunResult { mode = mode, seed = seed };
        sceneStart = game.Time.FrameTime;
        startFrame = game.Time.FrameCount;
        lastApplied = sceneStart;
        Exam.Asked += Asked;
        Exam.WindowOpened += () => windows[^1] = windows[^1] with { opened = Now };
        Exam.Judged += Judged;
        Exam.Drawn += drawn => result.draw = drawn.Select(d => LightingTopics.Display(d.lightingTopicType)).ToList();
        Exam.Spoken += name => result.spoken.Add(new LightingRunClip { name = name, missing = !HasClip(name) });
        Exam.ExamFinished += score =>
        {
            result.score = score;
            Over("exam");
        };
        Exam.GroupFinished += () => Over("group");
    }

    public LightingExamMgr Exam { get; }
    public LightingHands Hands { get; }

    /// <summary>Seconds since the scene opened.</summary>
    public double SceneTime => game.Time.FrameTime - sceneStart;

    private double Now => game.Time.FrameTime;

    /// <summary>Why the run is over, or null while it goes on.</summary>
    public string? Ended { get; private set; }

    public bool Finished => Ended is not null;

    public void BeforeFrame()
    {
        Hands.BeforeFrame();
        if (!StartStep()) return;
        while (Ended is null && next < ops.Count && Due(ops[next]))
        {
            var o = ops[next++];
            lastApplied = Now;
            // The run ends with the exam or group that ends after the last operation.
            endedBy = null;
            if (o.op == "end")
            {
                Ended = "end";
                break;
            }
            Hands.Apply(o);
        }
        if (Ended is null && endedBy is not null && next >= ops.Count) Ended = endedBy;
        if (Ended is null && Now - lastApplied > IdleLimit && next >= ops.Count) Ended = "timeout";
        if (Ended is null && Now - lastApplied > IdleLimit * 2) Ended = "timeout";
    }

    // After the scene's first frame (since the session began) the learner puts the notice about faulty questions away, presses the mode
    // button and, in practice, the group: one press a frame. True once that is done.
    private bool StartStep()
    {
        switch (startPhase)
        {
            case 0:
                if (game.Time.FrameCount <= startFrame) return false;
                foreach (var f in Exam.Faults) Hands.Problems.Add("bank: " + f.Describe());
                startPhase = 1;
                if (Exam.题库错误提示.ActiveSelf && Exam.题库错误提示.Transform.FindDeep("知道了")?.GameObject.GetComponent<Button>() is { } ok)
                {
                    Hands.Press(ok, what: "bank notice");
                    return false;
                }
                goto case 1;
            case 1:
                Hands.Press(mode == "formal" ? Exam.formalExam : Exam.practiseExam, what: "mode " + mode);
                startPhase = mode == "practice" && group is not null ? 2 : 3;
                return false;
            case 2:
                Hands.Apply(new LightingOperation { op = "group", value = JsonSerializer.SerializeToElement(group!.Value) });
                startPhase = 3;
                return false;
            default:
                return true;
        }
    }

    private void Asked(LightingTopicData q)
    {
        var length = AudioAssetsMgr.Instance?.PromptSource.Clip?.Length ?? AudioAssetsMgr.SpokenLength(q.lightingTopicType);
        windows.Add((Now, Now + length, null));
        result.questions.Add(new LightingRunQuestion
        {
            text = LightingTopics.Display(q.lightingTopicType),
            answer = q.answer,
            expected = LightingRunChannels.Of(q, withTime: false),
        });
    }

    private void Judged(LightingTopicData q, LightingTopicData state, string text, bool correct)
    {
        var entry = result.questions[^1];
        entry.state = LightingRunChannels.Of(state, withTime: true);
        entry.verdict = text;
        entry.correct = correct;
    }

    private void Over(string why) => endedBy = why;

    private bool Due(LightingOperation o)
    {
        if (o.window is { } k)
        {
            if (k > windows.Count) return false;
            var (asked, predicted, opened) = windows[k - 1];
            var s = o.t!.Value;
            if (s < 0) return Now + 1e-9 >= Math.Max(asked, (opened ?? predicted) + s);
            return opened is { } w && Now + 1e-9 >= w + s;
        }
        if (o.after is { } after) return Now - lastApplied + 1e-9 >= after;
        return SceneTime + 1e-9 >= (o.t ?? 0);
    }

    private static bool HasClip(string name) => AudioAssetsMgr.Instance?.HasLightingClip(name) ?? false;

    /// <summary>The run's outcome so far.</summary>
    public LightingRunResult Result()
    {
        result.reported = report.Reported;
        result.ended = Ended ?? "";
        result.problems = [.. Hands.Problems];
        return result;
    }
}
