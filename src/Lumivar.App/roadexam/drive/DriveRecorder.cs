using System.Text.Json;
using Lumivar.App.Vehicle;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// Records what the learner does in a drive as a drive script and, when the exam ends, writes it with the result
/// under the data folder ("drives/"). Only the learner's own actions are kept: a pedal or the wheel while a finger
/// holds it, swipes, drags and taps; the car's and the exam's own moves (spring-backs, automatic shifting, the
/// signal's self-cancel) are left out, since a replay makes them again. Each step is tied to the route-video second
/// it happened at while the car moves, and to the time since the step before while it stands.
/// </summary>
public sealed class DriveRecorder : Behaviour
{
    public const string Folder = "drives";

    // A pedal or the wheel counts as come to rest after this many seconds without change.
    private const double Settle = 0.05;

    // Steps closer than this keep their spacing in a replay.
    private const double QuickSuccession = 2;

    // A wheel turned on and on is written down at least this often.
    private const double WheelEvery = 0.2;

    public AnaloginteractionMgr mgr = null!;
    public ExaminationitemsMgr exam = null!;
    public TimeProvider clock = TimeProvider.System;

    private readonly List<Step> steps = new();
    private readonly Dictionary<string, Hold> holds = new();
    private readonly List<Action> detach = new();
    private double sceneStart;
    private (float x, float y) lastSwipe;
    private double? stickDragFrom;
    private double? selectorDragFrom;
    private bool saved;

    private sealed record Step(double Scene, double Video, DriveOperation Op);

    // A control a finger may hold: its last written value, where a change began and when it last changed.
    private sealed class Hold
    {
        public float Written;
        public float Value;
        public bool Held;
        public (double scene, double video)? MovingFrom;
        public double LastChange;
        public double LastWritten;
    }

    /// <summary>The recorded drive as a script.</summary>
    public List<DriveOperation> Operations => Build();

    /// <summary>Where the last drive was written, once it has been.</summary>
    public string? SavedScript { get; private set; }

    private double Scene => Time.FrameTime - sceneStart;
    private double Video => mgr.VideoTime;

    protected override void Start()
    {
        sceneStart = Time.FrameTime;
        lastSwipe = (mgr.turnsignal.fingerUpPosition.X, mgr.turnsignal.fingerUpPosition.Y);
        holds["clutch"] = new Hold { Written = mgr.clutch离合.Value, Value = mgr.clutch离合.Value };
        holds["brake"] = new Hold { Written = mgr.footbrake脚刹.Value, Value = mgr.footbrake脚刹.Value };
        holds["throttle"] = new Hold { Written = mgr.throttle油门.Value, Value = mgr.throttle油门.Value };
        holds["wheel"] = new Hold();
        On(mgr.ModeStarted, simple => Add("start", simple ? "simple" : "standard"));
        On(mgr.handbrake手刹.OnValueChanged, on => Add("handbrake", on));
        On(mgr.door_开关.OnValueChanged, on => Add("door", on));
        On(mgr.startingcarTog启动按钮.OnValueChanged, on =>
        {
            // The scene switches the engine on by itself as it starts.
            if (Scene > 0) Add("engine", on);
        });
        On(exam.Dropdown_跳项目.OnValueChanged, i => Add("jump", i));
        var horn = mgr.喇叭按下.UIEnter;
        Action<bool, string?> hornListener = (down, _) => Add("horn", down);
        horn.AddListener(hornListener);
        detach.Add(() => horn.RemoveListener(hornListener));
        var stalk = mgr.turnsignal.灯杆切换事件;
        var last = mgr.turnsignal.转向灯位置;
        Action<LightingTopicAnswer, LightingTopicAnswer, LightingTopicAnswer> stalkListener = (turn, _, _) =>
        {
            var before = last;
            last = turn;
            if (turn == before) return;
            // A swipe leaves its end point behind; the exam's self-cancel does not.
            var up = (mgr.turnsignal.fingerUpPosition.X, mgr.turnsignal.fingerUpPosition.Y);
            if (up == lastSwipe) return;
            lastSwipe = up;
            var swipedUp = (before, turn) is (LightingTopicAnswer.关, LightingTopicAnswer.右转向灯) or (LightingTopicAnswer.左转向灯, LightingTopicAnswer.关);
            Add("stalk", swipedUp ? "up" : "down");
        };
        stalk.AddListener(stalkListener);
        detach.Add(() => stalk.RemoveListener(stalkListener));
        On(mgr.stickshift_Control.换挡事件, gear =>
        {
            if (stickDragFrom is not { } from || gear == Stickshift_Control.没踩离合) return;
            stickDragFrom = null;
            Add("gear", gear, from);
        });
        var buttons = mgr.stickshift_Control.档位切换按钮;
        for (var i = 0; i < buttons.Length && i < Stickshift_Control.GearOrder.Length; i++)
        {
            var gear = Stickshift_Control.GearOrder[i];
            On(buttons[i].OnClick, () => Add("gearTap", gear));
        }
        On(mgr.gearsDangWei_Control.换挡事件, gear =>
        {
            if (selectorDragFrom is not { } from) return;
            selectorDragFrom = null;
            Add("selector", gear.ToString(), from);
        });
        var selectorButtons = mgr.gearsDangWei_Control.档位切换按钮;
        for (var i = 0; i < selectorButtons.Length; i++)
        {
            var gear = ((GearsDangWei_Control.currentGears)i).ToString();
            On(selectorButtons[i].OnClick, () => Add("selectorTap", gear));
        }
        exam.ExamEnded += Save;
    }

    private void On<T>(UiEvent<T> e, Action<T> listener)
    {
        e.AddListener(listener);
        detach.Add(() => e.RemoveListener(listener));
    }

    private void On(UiEvent e, Action listener)
    {
        e.AddListener(listener);
        detach.Add(() => e.RemoveListener(listener));
    }

    private void Add(string op, object? value, double? scene = null, double? video = null) =>
        steps.Add(new Step(scene ?? Scene, video ?? Video, new DriveOperation { op = op, value = value is null ? null : JsonSerializer.SerializeToElement(value, DriveJson.Compact) }));

    private void Add(string op, object value, (double scene, double video) at) => Add(op, value, at.scene, at.video);

    private void AddRelease(string op) => steps.Add(new Step(Scene, Video, new DriveOperation { op = op, release = true }));

    protected override void LateUpdate()
    {
        // A drag starts where the knob was first moved; its result comes with the control's next event.
        if (mgr.stickshift_Control.isOnDrag) stickDragFrom ??= Scene;
        var selector = mgr.gearsDangWei_Control.GameObject;
        if (World.EventSystem.IsDraggedByAnyPointer(selector)) selectorDragFrom ??= Scene;
        Follow("clutch", mgr.clutch离合.Value, mgr.sliderresilienceMgr离合.isPress, releasable: true, every: null);
        Follow("brake", mgr.footbrake脚刹.Value, mgr.脚刹按下.IsHeld, releasable: true, every: null);
        Follow("throttle", mgr.throttle油门.Value, held: true, releasable: false, every: null);
        Follow("wheel", mgr.steeringWheel.wheelAngle, mgr.steeringWheel.wheelBeingHeld, releasable: true, every: WheelEvery);
    }

    // While a finger holds the control, each value it comes to rest at, stamped with the moment the move began.
    private void Follow(string op, float value, bool held, bool releasable, double? every)
    {
        var h = holds[op];
        var now = Scene;
        if (held)
        {
            if (MathF.Abs(value - h.Value) > 1e-4f)
            {
                h.MovingFrom ??= (now, Video);
                h.LastChange = now;
            }
            h.Value = value;
            var rested = h.MovingFrom is not null && now - h.LastChange >= Settle;
            var longTurn = every is { } e && h.MovingFrom is { } f && now - Math.Max(f.scene, h.LastWritten) >= e;
            if ((rested || longTurn) && MathF.Abs(value - h.Written) > 1e-3f)
            {
                var at = h.MovingFrom!.Value;
                Add(op, Math.Round(value, 3), at);
                h.Written = value;
                h.LastWritten = now;
                h.MovingFrom = longTurn && !rested ? (now, Video) : null;
            }
            else if (rested)
            {
                h.MovingFrom = null;
            }
            h.Held = true;
            return;
        }
        if (h.Held && releasable)
        {
            if (MathF.Abs(h.Value - h.Written) > 1e-3f) Add(op, Math.Round(h.Value, 3), h.MovingFrom ?? (now, Video));
            AddRelease(op);
        }
        h.Held = false;
        h.MovingFrom = null;
        h.Value = value;
        h.Written = value;
    }

    // Steps in the order they happened. A step soon after the one before keeps that gap (a gear change is clutch,
    // knob, clutch in quick turn); after a longer gap it is tied to its route-video second if the car has moved,
    // so a replay does it at the same place on the route.
    private List<DriveOperation> Build()
    {
        var ordered = steps.OrderBy(s => s.Scene).ToList();
        var ops = new List<DriveOperation>(ordered.Count);
        Step? previous = null;
        foreach (var s in ordered)
        {
            var o = s.Op;
            var op = new DriveOperation { op = o.op, value = o.value, release = o.release };
            if (previous is null) op.t = Math.Round(s.Scene, 3);
            else if (s.Scene - previous.Scene >= QuickSuccession && s.Video > previous.Video + 0.02)
            {
                op.t = Math.Round(s.Video, 3);
                op.at = "video";
            }
            else op.after = Math.Round(Math.Max(0, s.Scene - previous.Scene), 3);
            ops.Add(op);
            previous = s;
        }
        return ops;
    }

    /// <summary>Writes the script (a JSON array) and beside it the result; once per drive.</summary>
    public void Save()
    {
        if (saved || !Enabled || World.Options.DataFolder is null) return;
        saved = true;
        try
        {
            var folder = Path.Combine(World.Options.DataFolder, Folder);
            Directory.CreateDirectory(folder);
            var name = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, name + ".json");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{name}-{n}.json");
            File.WriteAllText(path, DriveScript.Write(Build()) + "\n");
            var result = DriveSession.Collect(exam, exam.考试已结束 ? "exam" : "left", []);
            File.WriteAllText(Path.ChangeExtension(path, ".result.json"), JsonSerializer.Serialize(result, DriveJson.Indented) + "\n");
            SavedScript = path;
            Debug.Log("驾驶记录：" + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("drive not recorded: " + e.Message);
        }
    }

    // A drive left before its end is kept too, with the result so far.
    protected override void OnDestroy()
    {
        if (steps.Count > 0) Save();
        exam.ExamEnded -= Save;
        foreach (var d in detach) d();
    }
}
