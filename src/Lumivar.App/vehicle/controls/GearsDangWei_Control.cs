using System.Numerics;
using Lumivar.App.RoadExam;
using Lumivar.App.Vehicle.Views;
using Lumivar.Contracts.Exam;
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.Tweens;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Controls;

/// <summary>
/// The automatic car's selector: a knob sliding along a straight gate with P, R, N, D and S. The position follows the
/// knob while it is dragged (live highlight) and is settled when it is let go; P and R are refused while the car moves.
/// </summary>
public sealed partial class GearsDangWei_Control : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum currentGears
    {
        P = 0,
        R = 1,
        N = 2,
        D = 3,
        S = 4,
    }

    public AnaloginteractionMgr analoginteractionMgr = null!;
    public RectTransform LimitContainer = null!;
    public RectTransform[] 所有档位 = [];
    public Button[] 档位切换按钮 = [];
    public Canvas canvas = null!;
    public RectTransform rt = null!;
    public SpriteView 档杆image = null!;
    public Vector2 offset;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
    public Text P_text = null!;
    public Text R_text = null!;
    public Text N_text = null!;
    public Text D_text = null!;
    public Text S_text = null!;
    public DrawnSprite?[] PRNDS = new DrawnSprite?[5];
    public string 当前所在档位 = "P";
    public UiEvent<currentGears> 换挡事件 { get; } = new();
    public int atindex;
    public float curdis = 9999;
    public float dis = 9999;
    public Text? lasttext;
    public int index;
    public RectTransform target = null!;
    public List<Vector2> path = new();
    public float durationPerPoint = 0.3f;
    public bool 刹车回弹;
    public Sequence? mySequence;

    /// <summary>The current position as the enumeration.</summary>
    public currentGears Current => Enum.Parse<currentGears>(当前所在档位);

    /// <summary>True while an animated move runs or waits for its snap check.</summary>
    public bool IsShifting => mySequence is { IsPlaying: true } || pendingSnap is { Cancelled: false, Completed: false };

    private ScheduledCall? pendingSnap;

    // The finger that drags the knob; another finger's drag neither moves nor settles it.
    private int? dragPointer;

    public RectTransform SlotOf(currentGears gear) => 所有档位[(int)gear];

    /// <summary>The colour of the current position's label.</summary>
    public static readonly Color Lit = new(0.2f, 0.9f, 0.3f);
    private Text[] Labels => [P_text, R_text, N_text, D_text, S_text];
    private IControlSounds Sounds => analoginteractionMgr.controlSounds;

    protected override void Start()
    {
        当前所在档位 = "P";
        foreach (var label in Labels) label.Color = Color.White;
        P_text.Color = Lit;
        lasttext = P_text;
        analoginteractionMgr ??= World.FindObjectOfType<AnaloginteractionMgr>()!;
        canvas ??= Transform.Canvas!;
        档杆image ??= rt.GameObject.GetComponent<SpriteView>()!;
        for (var i = 0; i < 档位切换按钮.Length; i++)
        {
            var slot = i;
            档位切换按钮[i].OnClick.AddListener(() =>
            {
                Debug.Log("点击了哪里：" + slot);
                MoveToGear(所有档位[slot], analoginteractionMgr.VideoTime > 2.0);
            });
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (dragPointer is not null) return;
        dragPointer = eventData.PointerId;
        var pointer = eventData.Position;
        offset = rt.Position - pointer;
        var c = LimitContainer.Position;
        var p = LimitContainer.Pivot;
        var size = LimitContainer.Size;
        var k = rt.Size;
        var q = rt.Pivot;
        var s = canvas.ScaleFactor;
        minX = c.X - p.X * size.X * s + k.X * s * q.X;
        maxX = c.X + (1 - p.X) * size.X * s - k.X * s * (1 - q.X);
        minY = c.Y - p.Y * size.Y * s + k.Y * s * q.Y;
        maxY = c.Y + (1 - p.Y) * size.Y * s - k.Y * s * (1 - q.Y);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != dragPointer) return;
        // Before the drive has begun the selector leaves P only with the brake pressed.
        if (analoginteractionMgr.VideoTime <= 1.0 && analoginteractionMgr.footbrake脚刹.Value >= 0.4f) return;
        var to = eventData.Position + offset;
        rt.Position = new Vector2(Math.Clamp(to.X, minX, Math.Max(minX, maxX)), Math.Clamp(to.Y, minY, Math.Max(minY, maxY)));
        LiveHighlight();
    }

    /// <summary>The position follows the knob while it is dragged.</summary>
    private void LiveHighlight()
    {
        var nearest = NearestSlot();
        if (nearest == atindex) return;
        档杆image.Sprite = PRNDS[nearest];
        atindex = nearest;
        当前所在档位 = ((currentGears)nearest).ToString();
        if (lasttext is not null) lasttext.Color = Color.White;
        lasttext = Labels[nearest];
        lasttext.Color = Lit;
    }

    private int NearestSlot()
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < 所有档位.Length; i++)
        {
            var d = Vector2.Distance(rt.LocalPosition, 所有档位[i].LocalPosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != dragPointer) return;
        dragPointer = null;
        ReleaseRule();
    }

    protected override void OnDisable() => dragPointer = null;

    /// <summary>Settles on the nearest position; P and R are refused while the car moves.</summary>
    private void ReleaseRule()
    {
        index = NearestSlot();
        if (analoginteractionMgr.当前车速 != 0 && index <= (int)currentGears.R) index = (int)currentGears.N;
        rt.LocalPosition = 所有档位[index].LocalPosition;
        档杆image.Sprite = PRNDS[index];
        SetTextColor(index);
    }

    private void SetTextColor(int position)
    {
        var gear = (currentGears)position;
        当前所在档位 = gear.ToString();
        Sounds.Effect(Carsoundeffect.shiftgears);
        foreach (var label in Labels) label.Color = Color.White;
        Labels[position].Color = Lit;
        // The highlight starts from here next time, so dragging back over the last position lights it again.
        atindex = position;
        lasttext = Labels[position];
        if (gear == currentGears.R) Sounds.Prompt(AudioClipType.禁止使用R档);
        if (gear == currentGears.S) Sounds.Prompt(AudioClipType.禁止使用S档);
        Debug.Log("当前所在档位" + 当前所在档位);
        换挡事件.Invoke(gear);
    }

    /// <summary>Animated move to <paramref name="去哪个档"/> with the foot brake held down; <paramref name="回弹"/> re-enables its spring-back afterwards.</summary>
    public void MoveToGear(RectTransform 去哪个档, bool 回弹)
    {
        mySequence?.Kill();
        pendingSnap?.Cancel();
        刹车回弹 = 回弹;
        analoginteractionMgr.footbrake脚刹.Value = 0;
        analoginteractionMgr.SliderresilienceMgr脚刹.Enabled = false;
        path.Clear();
        if (当前所在档位 == "P") 档杆image.Sprite = PRNDS[(int)currentGears.N];
        // Every move starts from the current slot, S included, so a tap always leaves S.
        path.Add(SlotOf(Current).LocalPosition);
        path.Add(去哪个档.LocalPosition);
        Debug.Log("  循环多少个点=" + path.Count);
        var sequence = World.Tweens.Sequence();
        for (var i = 1; i < path.Count; i++) sequence.Append(new PathTween(target, [path[i]], durationPerPoint));
        mySequence = sequence;
        pendingSnap = Invoke(SnapCheck, path.Count * durationPerPoint - durationPerPoint / 2);
    }

    private void SnapCheck()
    {
        pendingSnap = null;
        ReleaseRule();
        analoginteractionMgr.SliderresilienceMgr脚刹.Enabled = 刹车回弹;
        index = 0;
    }
}
