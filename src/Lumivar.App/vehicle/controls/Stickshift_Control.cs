using System.Numerics;
using Lumivar.App.RoadExam;
using Lumivar.App.Vehicle.Views;
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Input;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.Tweens;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Controls;

/// <summary>
/// The manual car's gear lever, on its knob inside the H-gate. A gear engages only when the knob comes to rest within
/// <see cref="dis"/> units of a slot with the clutch pressed to 0.35 or less; otherwise the lever falls back to neutral.
/// Every result is announced through <see cref="换挡事件"/>.
/// </summary>
public sealed partial class Stickshift_Control : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Raised when the knob stopped near a slot with the clutch not pressed far enough (then "N" follows).</summary>
    public const string 没踩离合 = "N没踩离合换挡";

    /// <summary>The slots' gears in array order.</summary>
    public static readonly string[] GearOrder = ["1", "2", "3", "4", "5", "R", "N"];

    public AnaloginteractionMgr analoginteractionMgr = null!;
    public RectTransform dragArea = null!;
    public RectTransform[] 所有档位 = [];

    // Asked every frame of a drag: one list, refilled.
    private readonly List<RaycastResult> hits = new();
    public Button[] 档位切换按钮 = [];
    public RectTransform rt = null!;
    public RectTransform target = null!;
    public string 当前所在档位 = "N";
    public GameObject 档杆柱 = null!;
    public SpriteView 档把 = null!;
    public DrawnSprite? 上档位;
    public DrawnSprite? 空档位;
    public DrawnSprite? 下档位;
    public UiEvent<string> 换挡事件 { get; } = new();
    public float aa = 180;
    public bool isOnDrag;
    public bool canDrag;
    public Vector2 localPoint;
    public float dis = 72;
    public bool isAdsorbed;
    public RectTransform PointR拐点 = null!;
    public RectTransform Point1_2中间点 = null!;
    public RectTransform Point5拐点 = null!;
    public List<Vector2> path = new();
    public float durationPerPoint = 0.3f;
    public bool 离合回弹;
    public Sequence? mySequence;

    /// <summary>True while an animated shift runs or waits for its snap check.</summary>
    public bool IsShifting => mySequence is { IsPlaying: true } || pendingSnap is { Cancelled: false, Completed: false };

    private ScheduledCall? pendingSnap;

    // The finger that drags the knob; other fingers' drags and moves are not the knob's.
    private int? dragPointer;

    /// <summary>The slot of a gear text ("1"–"5", "R", "N").</summary>
    public RectTransform SlotOf(string gear) => 所有档位[Array.IndexOf(GearOrder, gear)];

    private Slider Clutch => analoginteractionMgr.clutch离合;
    private IControlSounds Sounds => analoginteractionMgr.controlSounds;

    protected override void Start()
    {
        当前所在档位 = "N";
        analoginteractionMgr ??= World.FindObjectOfType<AnaloginteractionMgr>()!;
        换挡事件.AddListener(换挡事件监听);
        for (var i = 0; i < 档位切换按钮.Length; i++)
        {
            var index = i;
            档位切换按钮[i].OnClick.AddListener(() => TapToShift(index));
        }
    }

    protected override void OnDestroy() => 换挡事件.RemoveListener(换挡事件监听);

    // A drag cut off by the lever going away ends with it.
    protected override void OnDisable()
    {
        dragPointer = null;
        isOnDrag = false;
        canDrag = false;
    }

    private void 换挡事件监听(string gear)
    {
        if (gear.Contains('R')) Sounds.Prompt(AudioClipType.禁止使用R档);
        if (gear.Contains('N'))
        {
            档把.Sprite = 空档位;
            档杆柱.SetActive(false);
        }
        else if (gear is "2" or "4")
        {
            档杆柱.Transform.LocalEulerZ = aa;
            档把.Sprite = 下档位;
            档杆柱.SetActive(true);
        }
        else
        {
            档杆柱.Transform.LocalEulerZ = 0;
            档把.Sprite = 上档位;
            档杆柱.SetActive(true);
        }
        if (gear != "N") Sounds.Effect(Carsoundeffect.shiftgears);
    }

    /// <summary>Tap-to-shift: the clutch goes fully down for the shift, and rises again by itself once the video runs.</summary>
    private void TapToShift(int index)
    {
        Debug.Log("点击了哪里：" + index);
        Clutch.Value = 0;
        analoginteractionMgr.sliderresilienceMgr离合.Enabled = false;
        var time = analoginteractionMgr.VideoTime;
        Debug.Log("视频时间：" + time);
        MoveToGear(所有档位[index], time > 0.05);
    }

    protected override void Update()
    {
        if (isOnDrag) canDrag = 检测拖拽区域();
    }

    /// <summary>True when the dragging finger moves on the knob, false when it is on the gate's walls or a shift button.</summary>
    private bool 检测拖拽区域()
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < World.Input.TouchCount; i++)
        {
            var touch = World.Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Moved || touch.FingerId != dragPointer) continue;
            var results = hits;
            World.EventSystem.RaycastAll(touch.Position, results);
            if (results.Count == 0) return false;
            foreach (var hit in results)
            {
                var name = hit.GameObject.Name;
                if (name.Contains("边界", StringComparison.Ordinal) || name.Contains("换挡", StringComparison.Ordinal)) return false;
                if (name.Contains("档杆", StringComparison.Ordinal)) return true;
            }
        }
        return false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (dragPointer is not null) return;
        dragPointer = eventData.PointerId;
        rt.SetSiblingIndex(8);
        档把.Sprite = 空档位;
        档杆柱.SetActive(false);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != dragPointer) return;
        isOnDrag = true;
        if (!canDrag) return;
        if (!rt.Parent!.ScreenPointToLocalPoint(eventData.Position, out _)) return;
        if (!dragArea.ScreenPointToLocalPoint(eventData.Position, out localPoint)) return;
        var size = dragArea.Size;
        var pivot = dragArea.Pivot;
        var x = Math.Clamp(localPoint.X, -size.X * pivot.X, size.X - size.X * (1 - pivot.X));
        var y = Math.Clamp(localPoint.Y, -size.Y * pivot.Y, size.Y - size.Y * (1 - pivot.Y));
        rt.LocalPosition = new Vector2(x, y);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != dragPointer) return;
        dragPointer = null;
        rt.SetAsLastSibling();
        isOnDrag = false;
        canDrag = false;
        isAdsorbed = false;
        SnapRule(log: false);
        Debug.Log("放开");
    }

    /// <summary>Engages the first slot within reach while the clutch is down; otherwise the lever drops to neutral.</summary>
    private bool SnapRule(bool log)
    {
        foreach (var slot in 所有档位)
        {
            var d = Vector2.Distance(rt.LocalPosition, slot.LocalPosition);
            if (log) Debug.Log(Clutch.Value + " 每个档的距离: " + d);
            if (d >= dis) continue;
            if (Clutch.Value <= 0.35f)
            {
                var gear = slot.Name.Replace("档位", "", StringComparison.Ordinal);
                当前所在档位 = gear;
                rt.LocalPosition = slot.LocalPosition;
                isAdsorbed = true;
                if (gear == "R" && analoginteractionMgr.当前车速 != 0)
                {
                    // Reverse while moving is refused.
                    isAdsorbed = false;
                    break;
                }
                换挡事件.Invoke(gear);
                return true;
            }
            换挡事件.Invoke(没踩离合);
        }
        if (log) Debug.Log("  去空挡 ");
        rt.LocalPosition = 所有档位[^1].LocalPosition;
        当前所在档位 = "N";
        换挡事件.Invoke("N");
        return false;
    }

    /// <summary>Animated shift to <paramref name="去哪个档"/>; <paramref name="离合回弹"/> re-enables the pedal spring-backs when it snaps.</summary>
    public void MoveToGear(RectTransform 去哪个档, bool 离合回弹)
    {
        mySequence?.Kill();
        pendingSnap?.Cancel();
        this.离合回弹 = 离合回弹;
        path.Clear();
        var to = 去哪个档.Name.Replace("档位", "", StringComparison.Ordinal);
        path.Add(SlotOf(当前所在档位).LocalPosition);
        foreach (var point in Waypoints(当前所在档位, to)) path.Add(point.LocalPosition);
        path.Add(去哪个档.LocalPosition);
        if (当前所在档位 == "N" && to is "1" or "2") Debug.Log(" N去1 ");
        if (当前所在档位 == "3" && to is "1" or "2") Debug.Log(" 3减2 ");
        档杆柱.SetActive(false);
        档把.Sprite = 空档位;
        Debug.Log("  循环多少个点=" + path.Count);
        Debug.Log("    离合回弹:" + 离合回弹);
        var sequence = World.Tweens.Sequence();
        for (var i = 1; i < path.Count; i++) sequence.Append(new PathTween(target, [path[i]], durationPerPoint));
        mySequence = sequence;
        pendingSnap = Invoke(Adsorbed, path.Count * durationPerPoint - durationPerPoint / 2);
    }

    /// <summary>The snap check at the end of an animated shift, then the pedal spring-backs as the shift asked.</summary>
    private void Adsorbed()
    {
        pendingSnap = null;
        SnapRule(log: true);
        analoginteractionMgr.SliderresilienceMgr脚刹.Enabled = 离合回弹;
        analoginteractionMgr.sliderresilienceMgr离合.Enabled = 离合回弹;
    }

    /// <summary>Puts the lever in first gear at once: no animation, no clutch check.</summary>
    public void 设置1档()
    {
        if (当前所在档位 == "1") return;
        rt.LocalPosition = SlotOf("1").LocalPosition;
        当前所在档位 = "1";
        换挡事件.Invoke("1");
    }
}
