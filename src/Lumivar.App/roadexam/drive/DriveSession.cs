using Lumivar.App.Vehicle;
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Core;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// Plays a drive script on a running road-exam scene: each operation is applied at the first frame whose clock
/// reaches its time (scene seconds, route-video seconds, or seconds after the previous one), through
/// <see cref="DriveHands"/>. Call <see cref="BeforeFrame"/> before every frame; <see cref="Finished"/> says when to stop.
/// </summary>
public sealed class DriveSession
{
    /// <summary>A run stops after this many seconds of scene time with the video standing and no operation due.</summary>
    public const double IdleLimit = 600;

    private readonly Game game;
    private readonly List<DriveOperation> ops;
    private readonly double sceneStart;
    private int next;
    private double lastApplied;
    private double lastVideo = -1;
    private double videoMovedAt;

    public DriveSession(Game game, IEnumerable<DriveOperation> ops)
    {
        this.game = game;
        this.ops = ops.ToList();
        Mgr = game.FindObjectOfType<AnaloginteractionMgr>() ?? throw new InvalidOperationException("the road-exam scene is not loaded");
        Exam = game.FindObjectOfType<ExaminationitemsMgr>() ?? throw new InvalidOperationException("the road-exam scene has no exam engine");
        Hands = new DriveHands(game, Mgr, Exam);
        sceneStart = game.Time.FrameTime;
        lastApplied = sceneStart;
        Exam.ExamEnded += () => Ended ??= "exam";
        Mgr.videoPlayer.LoopPointReached += _ => Ended ??= "video";
    }

    public AnaloginteractionMgr Mgr { get; }
    public ExaminationitemsMgr Exam { get; }
    public DriveHands Hands { get; }

    /// <summary>Seconds since the scene started.</summary>
    public double SceneTime => game.Time.FrameTime - sceneStart;

    /// <summary>Why the run is over, or null while it goes on.</summary>
    public string? Ended { get; private set; }

    public bool Finished => Ended is not null;

    /// <summary>Applies every operation now due, then advances the fingers' gestures by one step.</summary>
    public void BeforeFrame()
    {
        while (Ended is null && next < ops.Count && Due(ops[next]))
        {
            var o = ops[next++];
            lastApplied = game.Time.FrameTime;
            if (o.op == "end")
            {
                Ended = "end";
                break;
            }
            Hands.Apply(o);
        }
        Hands.BeforeFrame();
        // Nothing more can happen once the video has stood still for long with no operation coming.
        var video = Mgr.VideoTime;
        if (video != lastVideo)
        {
            lastVideo = video;
            videoMovedAt = game.Time.FrameTime;
        }
        var still = game.Time.FrameTime - Math.Max(videoMovedAt, lastApplied);
        if (Ended is null && still > IdleLimit && (next >= ops.Count || ops[next].OnVideoClock)) Ended = "idle";
    }

    /// <summary>Ends a run that is still going when its time is up.</summary>
    public void TimeOut() => Ended ??= "timeout";

    private bool Due(DriveOperation o)
    {
        if (o.after is { } after) return game.Time.FrameTime - lastApplied + 1e-9 >= after;
        var t = o.t ?? 0;
        return (o.OnVideoClock ? Mgr.VideoTime : SceneTime) + 1e-9 >= t;
    }

    /// <summary>The drive's outcome so far, as the exam engine holds it.</summary>
    public DriveResult Result() => Collect(Exam, Ended ?? "running", Hands.Problems);

    public static DriveResult Collect(ExaminationitemsMgr exam, string ended, IEnumerable<string> problems) => new()
    {
        score = ExaminationitemsMgr.计算分数(exam.有扣分的项目),
        reported = exam.已上报成绩,
        jumped = exam.isjump,
        deductions = exam.有扣分的项目.Select(d => new DriveDeduction
        {
            type = (int)d.subjectTpye,
            name = d.subjectTpye.ToString(),
            prompts = Prompts(d.examStutaData),
        }).ToList(),
        prompts = exam.已排队语音.Select(p => new DrivePrompt { name = p.Clip.ToString(), videoTime = Round(p.VideoTime) }).ToList(),
        videoTime = Round(exam.analoginteraction.VideoTime),
        ended = ended,
        problems = problems.ToList(),
    };

    private static List<DrivePrompt> Prompts(ExamStutaData? s)
    {
        if (s is null) return [];
        return s.扣分项_用语音播报转的.Select((clip, i) => new DrivePrompt
        {
            name = clip.ToString(),
            videoTime = Round(i < s.扣分项_视频时间.Count ? s.扣分项_视频时间[i] : 0),
        }).ToList();
    }

    private static double Round(double seconds) => Math.Round(seconds, 3, MidpointRounding.ToEven);
}
