using System.Numerics;
using System.Text.Json;
using Lumivar.App.Vehicle;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Storage;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// Records what the learner does in a drive as a drive script and, when the exam ends (or the scene is left), writes
/// it with the result under the data folder ("drives/"). Only the learner's own actions are kept: a pedal or the
/// wheel while a finger holds it, swipes, drags and taps; the car's and the exam's own moves (spring-backs, automatic
/// shifting, the signal's self-cancel) are left out, since a replay makes them again. Each step is stamped with the
/// moment a replay's finger has to start it (see <see cref="DriveHands"/>) so that it takes effect when it did here:
/// a swipe two frames before the stalk moved, a tap a frame before its click, a drag as long before its release as
/// the replay's drag takes. It is written as the route-video second of that moment while the car moves, or as the
/// seconds since the step before while it stands.
/// </summary>
public sealed class DriveRecorder : Behaviour
{
    public const string Folder = "drives";

    // A pedal or the wheel counts as come to rest after this many seconds without change.
    private const double Settle = 0.05;

    // A wheel turned on and on is written down at least this often.
    private const double WheelEvery = 0.2;

    // Below this playback rate (5 km/h) the car counts as standing: a car creeping to a halt may halt a little
    // sooner in a replay, and never come to a place further on.
    private const double MovingRate = 0.25;

    // A step is tied to its video second only when the car went on at least this far (video seconds) before it
    // next stood: a replayed car may come to rest a little short of where the recorded one did, and never get there.
    private const double VideoMargin = 0.5;

    // A frame of the replay's gestures.
    private const double Frame = DriveRunner.FrameSeconds;

    public AnaloginteractionMgr mgr = null!;
    public ExaminationitemsMgr exam = null!;
    public TimeProvider clock = TimeProvider.System;

    private readonly List<Step> steps = new();
    private readonly List<Halt> halts = new();
    // Five seconds of frames, even uncapped (up to 800 a second): growing it mid-drive would allocate on the frame loop.
    private readonly List<Moment> recent = new(4096);
    private readonly Dictionary<string, Hold> holds = new();
    private readonly List<Action> detach = new();
    private Moment now;
    private (string Gear, Vector2 At)? stickPressed;
    private Vector2? selectorPressed;
    private string? refusedSlot;
    private int seq;
    private bool settled;
    private bool saved;

    /// <summary>Scene seconds, route-video seconds and whether the car moved, as the frame's input came in.</summary>
    private readonly record struct Moment(double Scene, double Video, bool Moving);

    private sealed record Step(Moment At, int Seq, DriveOperation Op);

    // Where the video stood still or was jumped away from, after everything before it.
    private readonly record struct Halt(double Scene, int Seq, double Video);

    // A control a finger may hold: its last written value, where a change began and when it last changed.
    private sealed class Hold
    {
        public float Written;
        public float Value;
        public bool Held;
        public Moment? MovingFrom;
        public bool ReplayHolds;
        public double LastChange;
        public double LastWritten;
    }

    /// <summary>The recorded drive as a script, with the values of the controls still held.</summary>
    public List<DriveOperation> Operations => Build();

    /// <summary>Where the last drive was written, once it has been.</summary>
    public string? SavedScript { get; private set; }

    private Moment Capture() => new(Time.FrameTime, mgr.VideoTime, mgr.videoPlayer.IsPlaying && mgr.videoPlayer.PlaybackSpeed >= MovingRate);

    // The moment a replay's finger has to start a gesture that took effect now, <paramref name="frames"/> frames of
    // 60 a second before it: the video second in between two frames is interpolated.
    private Moment Before(int frames)
    {
        var scene = now.Scene - frames * Frame;
        for (var i = recent.Count - 1; i > 0; i--)
        {
            var a = recent[i - 1];
            if (a.Scene > scene) continue;
            var b = recent[i];
            var share = b.Scene > a.Scene ? (scene - a.Scene) / (b.Scene - a.Scene) : 0;
            var video = b.Video >= a.Video ? a.Video + (b.Video - a.Video) * share : a.Video;
            return new Moment(scene, video, a.Moving);
        }
        return recent.Count > 0 ? recent[0] : now;
    }

    private void Remember(Moment m)
    {
        now = m;
        recent.Add(m);
        // Enough for the longest drag.
        while (recent.Count > 2 && recent[0].Scene < m.Scene - 5) recent.RemoveAt(0);
    }

    protected override void Start()
    {
        Remember(Capture());
        holds["clutch"] = new Hold { Written = mgr.clutch离合.Value, Value = mgr.clutch离合.Value };
        holds["brake"] = new Hold { Written = mgr.footbrake脚刹.Value, Value = mgr.footbrake脚刹.Value };
        holds["throttle"] = new Hold { Written = mgr.throttle油门.Value, Value = mgr.throttle油门.Value };
        holds["wheel"] = new Hold();
        On(mgr.ModeStarted, simple => Add("start", simple ? "simple" : "standard", Before(DriveHands.TapFrames)));
        On(mgr.handbrake手刹.OnValueChanged, on => Add("handbrake", on, Before(DriveHands.TapFrames)));
        On(mgr.door_开关.OnValueChanged, on => Add("door", on, Before(DriveHands.TapFrames)));
        On(mgr.startingcarTog启动按钮.OnValueChanged, on =>
        {
            // The scene switches the engine on by itself as it starts.
            if (settled) Add("engine", on, Before(DriveHands.TapFrames));
        });
        On(exam.Dropdown_跳项目.OnValueChanged, i =>
        {
            // The video is already at the item; the jump was made where it stood before.
            halts.Add(new Halt(now.Scene, seq++, now.Video));
            Add("jump", i);
        });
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
            // The exam centring the stalk is no swipe.
            if (turn == before || !mgr.turnsignal.Swiping) return;
            var swipedUp = (before, turn) is (LightingTopicAnswer.关, LightingTopicAnswer.右转向灯) or (LightingTopicAnswer.左转向灯, LightingTopicAnswer.关);
            Add("stalk", swipedUp ? "up" : "down", Before(DriveHands.SwipeFrames));
        };
        stalk.AddListener(stalkListener);
        detach.Add(() => stalk.RemoveListener(stalkListener));
        On(mgr.stickshift_Control.换挡事件, StickShifted);
        var buttons = mgr.stickshift_Control.档位切换按钮;
        for (var i = 0; i < buttons.Length && i < Stickshift_Control.GearOrder.Length; i++)
        {
            var gear = Stickshift_Control.GearOrder[i];
            On(buttons[i].OnClick, () => Add("gearTap", gear, Before(DriveHands.TapFrames)));
        }
        On(mgr.gearsDangWei_Control.换挡事件, gear =>
        {
            if (selectorPressed is not { } at) return;
            selectorPressed = null;
            var frames = DriveHands.DragFrames(DriveHands.SelectorPath(mgr.gearsDangWei_Control, at, gear));
            Add("selector", gear.ToString(), Before(frames));
        });
        var selectorButtons = mgr.gearsDangWei_Control.档位切换按钮;
        for (var i = 0; i < selectorButtons.Length; i++)
        {
            var gear = ((GearsDangWei_Control.currentGears)i).ToString();
            On(selectorButtons[i].OnClick, () => Add("selectorTap", gear, Before(DriveHands.TapFrames)));
        }
        exam.ExamEnded += Save;
    }

    // A knob let go without the clutch down is replayed as the same attempt at that slot, so the clutch decides again.
    // The replay's drag is let go when this one was.
    private void StickShifted(string gear)
    {
        if (stickPressed is not { } pressed) return;
        var stick = mgr.stickshift_Control;
        if (gear == Stickshift_Control.没踩离合)
        {
            refusedSlot ??= stick.所有档位.MinBy(s => Vector2.Distance(s.LocalPosition, stick.rt.LocalPosition))!.Name.Replace("档位", "", StringComparison.Ordinal);
            return;
        }
        var slot = refusedSlot ?? gear;
        Add("gear", slot, Before(DriveHands.DragFrames(DriveHands.StickPath(stick, pressed.At, pressed.Gear, slot))));
        refusedSlot = null;
        stickPressed = null;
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

    private void Add(string op, object? value, Moment? at = null) =>
        steps.Add(new Step(at ?? now, seq++, new DriveOperation { op = op, value = value is null ? null : JsonSerializer.SerializeToElement(value, DriveJson.Compact) }));

    private void AddRelease(string op) => steps.Add(new Step(now, seq++, new DriveOperation { op = op, release = true }));

    protected override void LateUpdate()
    {
        // A knob's result comes with its control's event; it was taken hold of when a finger came down on it.
        var events = World.EventSystem;
        var stick = mgr.stickshift_Control;
        if (events.IsDraggedByAnyPointer(stick.GameObject)) stickPressed ??= (stick.当前所在档位, InputDriver.CentreOf(stick.rt));
        else
        {
            stickPressed = null;
            refusedSlot = null;
        }
        var selector = mgr.gearsDangWei_Control;
        if (events.IsDraggedByAnyPointer(selector.GameObject)) selectorPressed ??= InputDriver.CentreOf(selector.rt);
        else selectorPressed = null;
        // A finger on a pedal, asked of the event system: a pedal's spring hears no presses while it is switched off.
        Follow("clutch", mgr.clutch离合.Value, events.IsDraggedByAnyPointer(mgr.clutch离合.GameObject), releasable: true, every: null);
        Follow("brake", mgr.footbrake脚刹.Value, events.IsDraggedByAnyPointer(mgr.footbrake脚刹.GameObject), releasable: true, every: null);
        Follow("throttle", mgr.throttle油门.Value, held: true, releasable: false, every: null);
        Follow("wheel", mgr.steeringWheel.wheelAngle, mgr.steeringWheel.wheelBeingHeld, releasable: true, every: WheelEvery);

        var next = Capture();
        if (now.Moving && !next.Moving) halts.Add(new Halt(next.Scene, seq++, next.Video));
        Remember(next);
        settled = true;
    }

    // While a finger holds the control, each value it comes to rest at, stamped with the moment the move began (a
    // frame earlier when the replay's finger is not on the control yet and has to take hold first).
    private void Follow(string op, float value, bool held, bool releasable, double? every)
    {
        var h = holds[op];
        if (held)
        {
            if (MathF.Abs(value - h.Value) > 1e-4f)
            {
                h.MovingFrom ??= h.ReplayHolds ? now : Before(DriveHands.TakeHoldFrames);
                h.LastChange = now.Scene;
            }
            h.Value = value;
            var rested = h.MovingFrom is not null && now.Scene - h.LastChange >= Settle;
            var longTurn = every is { } e && h.MovingFrom is { } f && now.Scene - Math.Max(f.Scene, h.LastWritten) >= e;
            if ((rested || longTurn) && MathF.Abs(value - h.Written) > 1e-3f)
            {
                Add(op, Math.Round(value, 3), h.MovingFrom!.Value);
                h.ReplayHolds = true;
                h.Written = value;
                h.LastWritten = now.Scene;
                h.MovingFrom = longTurn && !rested ? now : null;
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
            if (MathF.Abs(h.Value - h.Written) > 1e-3f) Add(op, Math.Round(h.Value, 3), h.MovingFrom ?? now);
            AddRelease(op);
            h.ReplayHolds = false;
        }
        h.Held = false;
        h.MovingFrom = null;
        h.Value = value;
        h.Written = value;
    }

    // Values a finger still holds that were not written yet: the drive ended before they came to rest.
    private IEnumerable<Step> StillHeld() =>
        from pair in holds
        let h = pair.Value
        where h.Held && MathF.Abs(h.Value - h.Written) > 1e-3f
        select new Step(h.MovingFrom ?? now, seq, new DriveOperation { op = pair.Key, value = JsonSerializer.SerializeToElement(Math.Round(h.Value, 3), DriveJson.Compact) });

    // Steps in the order they happened: the first at the start, each later one at its video second when the car
    // was moving and went on well past it, else the scene seconds since the one before.
    private List<DriveOperation> Build()
    {
        var ordered = steps.Concat(StillHeld()).OrderBy(s => s.At.Scene).ThenBy(s => s.Seq).ToList();
        var ops = new List<DriveOperation>(ordered.Count);
        Step? previous = null;
        foreach (var s in ordered)
        {
            var o = s.Op;
            var op = new DriveOperation { op = o.op, value = o.value, release = o.release };
            if (previous is null) op.t = 0;
            else if (s.At.Moving && VideoReachedAfter(s) - s.At.Video >= VideoMargin)
            {
                op.t = Math.Round(s.At.Video, 3);
                op.at = "video";
            }
            else op.after = Math.Round(Math.Max(0, s.At.Scene - previous.At.Scene), 3);
            ops.Add(op);
            previous = s;
        }
        return ops;
    }

    // How far the video got after a step before it next stood still or was jumped away from.
    private double VideoReachedAfter(Step s)
    {
        foreach (var h in halts)
            if (h.Scene > s.At.Scene || (h.Scene == s.At.Scene && h.Seq > s.Seq)) return h.Video;
        return mgr.VideoTime;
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
            AtomicFile.WriteAllText(path, DriveScript.Write(Build()) + "\n");
            var result = DriveSession.Collect(exam, exam.考试已结束 ? "exam" : "left", []);
            AtomicFile.WriteAllText(Path.ChangeExtension(path, ".result.json"), JsonSerializer.Serialize(result, DriveJson.Indented) + "\n");
            SavedScript = path;
            Debug.Log("驾驶记录：" + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("drive not recorded: " + e.Message);
        }
    }

    // A drive left before its end is kept too, with the result so far; its replay stops where it was left.
    protected override void OnDestroy()
    {
        if (steps.Count > 0 && !saved && Enabled && !exam.考试已结束) Add("end", null);
        if (steps.Count > 0) Save();
        exam.ExamEnded -= Save;
        foreach (var d in detach) d();
    }
}
