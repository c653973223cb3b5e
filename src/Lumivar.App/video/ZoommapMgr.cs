/*
 * Shows the current route picture as a map that can be zoomed and dragged. Awake wires the
 * buttons, while OnEnable loads the picture and resets position and rotation each time the object
 * is enabled. A tap zooms through the click handlers; a hold only sets a flag, which Update turns
 * into a small step per frame. A drag runs in two parts: OnBeginDrag stores the grip offset and
 * the limits, and OnDrag relies on both.
 */
using System.Numerics;
using Lumivar.App.Session;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.Video;

/// <summary>
/// The compact route map, 260 units wide: zoom buttons (tap for a step, hold to keep zooming), a restore button, and
/// a drag that keeps the map within reach of its container.
/// </summary>
public sealed class ZoommapMgr : Behaviour, IBeginDragHandler, IDragHandler
{
    public const float Width = 260;
    public const float MinScale = 1;
    public const float MaxScale = 10;
    public const float TapStep = 0.1f;
    public const float HoldStep = 0.02f;
    public const float HoldAfter = 0.1f;
    /// <summary>
    /// Bounds timecount only; as it lies above HoldAfter, zooming goes on after the cap is reached.
    /// </summary>
    public const float HoldCap = 2;

    /// <summary>How much of the map's scaled size, on the far side of its pivot, may pass the container's edge.</summary>
    public const float Reach = 0.7f;

    public Image image_luxiantu = null!;
    public float iamge_width;
    public float iamge_height;
    public float iamge_bili;
    public Button minBtn = null!;
    public Button maxBtn = null!;
    public Button restoreBtn = null!;
    public bool minBtnpass;
    public bool maxBtnpass;
    public float timecount;
    public RectTransform? container;
    public Vector2 offset;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;

    private RectTransform Map => image_luxiantu.Transform;

    protected override void Awake()
    {
        minBtn.OnClick.AddListener(() =>
        {
            // The limit decides whether a step is taken and does not clamp its result: a scale of
            // 1.02 still takes a tap and becomes 0.92.
            if (Map.LocalScale.X > MinScale) Scale(-TapStep);
        });
        maxBtn.OnClick.AddListener(() =>
        {
            if (Map.LocalScale.X < MaxScale) Scale(TapStep);
        });
        restoreBtn.OnClick.AddListener(() =>
        {
            Map.LocalScale = Vector2.One;
            Map.AnchoredPosition = Vector2.Zero;
            Debug.Log("还原");
        });
        Hold(minBtn, held => minBtnpass = held);
        Hold(maxBtn, held => maxBtnpass = held);
    }

    private void Hold(Button button, Action<bool> held)
    {
        var press = button.GetComponent<ThirdItemEvent>() ?? button.AddComponent<ThirdItemEvent>();
        press.UIEnter.AddListener((down, _) =>
        {
            // Both buttons share this counter, so a new press on either starts the delay again.
            if (down) timecount = 0;
            held(down);
        });
    }

    private void Scale(float by) => Map.LocalScale += new Vector2(by, by);

    protected override void OnEnable()
    {
        var picture = GlobalData.Instance.curlineSprite;
        image_luxiantu.Sprite = picture;
        image_luxiantu.PreserveAspect = true;
        Map.LocalEulerZ = 0;
        // Without a picture the earlier size and scale stay. A 1040 by 520 picture gives ratio 2
        // and a map of 260 by 130.
        if (picture is not null)
        {
            Map.LocalScale = Vector2.One;
            Debug.Log("宽" + picture.Width + " 高" + picture.Height);
            iamge_width = picture.Width;
            iamge_height = picture.Height;
            iamge_bili = iamge_width / iamge_height;
            Map.SizeDelta = new Vector2(Width, Width / iamge_bili);
        }
        Map.AnchoredPosition = Vector2.Zero;
    }

    protected override void Update()
    {
        if (!minBtnpass && !maxBtnpass) return;
        timecount = Math.Min(HoldCap, timecount + Time.DeltaTime);
        if (timecount < HoldAfter) return;
        // The step is fixed per frame, not per second, so the zoom speed follows the frame rate.
        if (minBtnpass && Map.LocalScale.X > MinScale) Scale(-HoldStep);
        if (maxBtnpass && Map.LocalScale.X < MaxScale) Scale(HoldStep);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Keeps the grabbed point under the pointer; without it the pivot would jump there.
        offset = Map.Position - eventData.Position;
        var canvasScale = Map.Canvas?.ScaleFactor ?? 1;
        var size = Map.Size * Map.LocalScale * canvasScale;
        var pivot = Map.Pivot;
        if (container is not null)
        {
            var c = container.Position;
            var cs = container.Size * canvasScale;
            var cp = container.Pivot;
            // The limits hold for the map's pivot. At scale 2, canvas scale 1 and a centred pivot,
            // a 260 wide map measures 520, so the pivot may lie 0.7 * 520 * 0.5 = 182 outside
            // either edge.
            minX = c.X - cp.X * cs.X - Reach * size.X * pivot.X;
            maxX = c.X + (1 - cp.X) * cs.X + Reach * size.X * (1 - pivot.X);
            minY = c.Y - cp.Y * cs.Y - Reach * size.Y * pivot.Y;
            maxY = c.Y + (1 - cp.Y) * cs.Y + Reach * size.Y * (1 - pivot.Y);
        }
        else
        {
            var w = World.Screen.Width;
            var h = World.Screen.Height;
            minX = -w / 3f;
            maxX = w + w / 3f;
            minY = -h / 3f;
            maxY = h + h / 3f;
        }
        Debug.Log($"限制：{minX} {maxX} {minY} {maxY}");
    }

    public void OnDrag(PointerEventData eventData)
    {
        var p = eventData.Position + offset;
        Map.Position = new Vector2(Math.Clamp(p.X, minX, maxX), Math.Clamp(p.Y, minY, maxY));
    }
}
