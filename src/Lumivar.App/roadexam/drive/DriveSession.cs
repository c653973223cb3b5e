using Lumivar.App.Vehicle;
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Core;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// Plays a drive script on a running road-exam scene: each operation is applied at the first frame whose clock
/// reaches its time (scene seconds, route-video seconds, or seconds after the previous one), through
/// <see cref="DriveHands"/>, and none before the scene is ready for the learner (the route video prepared; the start
/// notice and the tutorial, which a replay has no use for, are closed). Call <see cref="BeforeFrame"/> before every
/// frame; <see cref="Finished"/> says when to stop.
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
    private double lastDue;
    private double lastVideo = -1;
    private double videoMovedAt;
    private double seenTime = double.NaN;
    private double seenVideo;

    public DriveSession(Game game, IEnumerable<DriveOperation> ops)
    {
        this.game = game;
        this.ops = ops.ToList();
        Mgr = game.FindObjectOfType<AnaloginteractionMgr>() ?? throw new InvalidOperationException("the road-exam scene is not loaded");
        Exam = game.FindObjectOfType<ExaminationitemsMgr>() ?? throw new InvalidOperationException("the road-exam scene has no exam engine");
        Hands = new DriveHands(game, Mgr, Exam);
        sceneStart = game.Time.FrameTime;
        lastApplied = sceneStart;
        lastDue = sceneStart;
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
        var ready = Ready();
        while (ready && !Hands.Jumping && Ended is null && next < ops.Count && Due(ops[next]))
        {
            var o = ops[next++];
            lastDue = DueAt(o);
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
        seenTime = game.Time.FrameTime;
        seenVideo = video;
    }

    /// <summary>True once the route video is prepared and nothing covers the controls; closes the notice and the tutorial.</summary>
    private bool Ready()
    {
        if (Mgr.NoticeShowing) Mgr.SkipStartNotice();
        var tutorial = Mgr.terrainMutuallyMgr;
        if (tutorial is not null && tutorial.TutorialOpen) tutorial.CloseTutorial();
        return Mgr.VideoReady;
    }

    /// <summary>Ends a run that is still going when its time is up.</summary>
    public void TimeOut() => Ended ??= "timeout";

    private bool Due(DriveOperation o)
    {
        if (o.after is { } after) return game.Time.FrameTime - lastDue + 1e-9 >= after;
        var t = o.t ?? 0;
        return (o.OnVideoClock ? Mgr.VideoTime : SceneTime) + 1e-9 >= t;
    }

    // When an operation applied now was due, to a share of a frame: the next one's "after" counts from there, so the
    // waits for whole frames do not add up along a chain. A video second is placed between the last two frames.
    private double DueAt(DriveOperation o)
    {
        var now = game.Time.FrameTime;
        double at;
        if (o.after is { } after) at = lastDue + after;
        else if (!o.OnVideoClock) at = sceneStart + (o.t ?? 0);
        else
        {
            at = now;
            var video = Mgr.VideoTime;
            if (!double.IsNaN(seenTime) && now > seenTime && video > seenVideo && video - seenVideo < 1)
                at = now - (now - seenTime) * Math.Clamp((video - o.t!.Value) / (video - seenVideo), 0, 1);
        }
        // One held up (by the scene getting ready, by a jump) counts from when it could be applied.
        var frame = double.IsNaN(seenTime) || now <= seenTime ? DriveRunner.FrameSeconds : now - seenTime;
        return now - at > frame + 1e-9 ? now : at;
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
