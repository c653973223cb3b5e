using System.Numerics;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Input;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Video;

/// <summary>
/// The full-screen route map: one finger drags it, two pinch to scale and twist to rotate; the reset button puts it
/// back; a tutorial video explains the gestures until it has been closed once. On the desktop the wheel zooms about
/// the cursor, the right button or Q and E rotate, the left button drags and a double click resets.
/// </summary>
public sealed partial class TouchRotateScale : Behaviour, IBeginDragHandler, IDragHandler, IScrollHandler, IPointerClickHandler
{
    public const float MinScale = 0.4f;

    /// <summary>Pixels of finger spread per unit of scale.</summary>
    public const float PinchPixelsPerScale = 1400;

    public const float MaxWidth = 2340;
    public const float MaxHeight = 1080;
    public const string TutorialVideo = "/APP_线路图教程.mp4";

    public Button routine_Image_BackBtn = null!;
    public Image image_luxiantu = null!;
    public Vector2 localScale_oldTouch1;
    public Vector2 localScale_oldTouch2;
    public float oldDistance;
    public float iamge_width;
    public float iamge_height;
    public float iamge_bili;
    public GameObject tipScale = null!;
    public Button 使用教学按钮 = null!;
    public VideoPlayer guideVideoPlayer = null!;
    public Text curplaytime = null!;
    public Text totaltime = null!;
    public Slider pgrslider = null!;
    public float tempval;
    public bool ispass;
    public Button 退出教学 = null!;
    public Button resetImageBtn = null!;
    public Touch oldTouch1_旋转;
    public Touch oldTouch2_旋转;
    public Vector2 offset;
    public bool canDarg;

    private RectTransform Map => image_luxiantu.Transform;

    /// <summary>The panel the map lives in (hidden by the back button).</summary>
    private GameObject MapPanel => Map.Parent!.GameObject;

    /// <summary>The map panel is showing (it takes the back key then).</summary>
    public bool IsOpen => GameObject.ActiveInHierarchy;

    /// <summary>The back key's release of this frame closed the tutorial or the map.</summary>
    public bool TookBackKey => tookBackKeyFrame == Time.FrameCount;

    // A frame stamp rather than a flag: the map hidden by the key no longer updates to clear it.
    private long tookBackKeyFrame = -1;

    protected override void Awake()
    {
        routine_Image_BackBtn.OnClick.AddListener(() => MapPanel.SetActive(false));
        resetImageBtn.OnClick.AddListener(ResetImage);
        退出教学.OnClick.AddListener(CloseTutorial);
        使用教学按钮.OnClick.AddListener(OpenTutorial);
        var press = pgrslider.GetComponent<SliderPressReporter>() ?? pgrslider.AddComponent<SliderPressReporter>();
        press.Pressed.AddListener(() => ispass = true);
        press.Released.AddListener(TutorialSeek);
    }

    // After every object of the panel has woken (the tutorial's player among them).
    protected override void Start()
    {
        if (!World.Prefs.HasKey(StoredKeys.TipScale)) OpenTutorial();
        else tipScale.SetActive(false);
    }

    protected override void OnEnable()
    {
        image_luxiantu.PreserveAspect = true;
        Map.LocalPosition = Vector2.Zero;
        Map.LocalEulerZ = 0;
        if (image_luxiantu.Sprite is not { } picture) return;
        Map.LocalScale = Vector2.One;
        Debug.Log("宽" + picture.Width);
        Debug.Log("高" + picture.Height);
        iamge_width = picture.Width;
        iamge_height = picture.Height;
        iamge_bili = iamge_width / iamge_height;
        SizeMap();
    }

    /// <summary>The picture's own size when it fits the reference screen, otherwise the screen with the picture fitted inside.</summary>
    public static Vector2 MapSize(float width, float height) =>
        width <= MaxWidth && height <= MaxHeight ? new Vector2(width, height) : new Vector2(MaxWidth, MaxHeight);

    private void SizeMap()
    {
        if (iamge_width <= 0 || iamge_height <= 0) return;
        Map.SetAnchor(new Vector2(0.5f, 0.5f));
        Map.SizeDelta = MapSize(iamge_width, iamge_height);
    }

    public void ResetImage()
    {
        Map.LocalPosition = Vector2.Zero;
        Map.LocalEulerZ = 0;
        Map.LocalScale = Vector2.One;
        SizeMap();
    }

    public void OpenTutorial()
    {
        totaltime.Value = "00:00";
        pgrslider.SetValueWithoutNotify(0);
        tipScale.SetActive(true);
        guideVideoPlayer.Url = World.Assets.VideosFolder + TutorialVideo;
        guideVideoPlayer.IsLooping = true;
        guideVideoPlayer.Play();
    }

    public void CloseTutorial()
    {
        World.Prefs.SetString(StoredKeys.TipScale, StoredKeys.TipScale);
        guideVideoPlayer.Stop();
        guideVideoPlayer.ReleaseBuffer();
        tipScale.SetActive(false);
    }

    private void TutorialSeek()
    {
        ispass = false;
        var target = guideVideoPlayer.Length * pgrslider.Value;
        guideVideoPlayer.Seek(target);
        if (guideVideoPlayer.IsPaused) guideVideoPlayer.Play();
    }

    protected override void Update()
    {
        if (tipScale.ActiveSelf)
        {
            if (totaltime.Value == "00:00" && guideVideoPlayer.FrameRate > 0)
                totaltime.Value = VideoTimeText.Format(guideVideoPlayer.FrameCount / guideVideoPlayer.FrameRate);
            curplaytime.Value = VideoTimeText.Format(guideVideoPlayer.CurrentTime);
            if (!ispass && guideVideoPlayer.Length > 0) pgrslider.SetValueWithoutNotify((float)(guideVideoPlayer.CurrentTime / guideVideoPlayer.Length));
        }
        if (World.Input.GetKeyUp(Key.Escape))
        {
            tookBackKeyFrame = Time.FrameCount;
            if (tipScale.ActiveSelf) CloseTutorial();
            else MapPanel.SetActive(false);
            return;
        }
        if (tipScale.ActiveSelf) return;
        TwoFingers();
        DesktopRotate();
    }

    private void TwoFingers()
    {
        var input = World.Input;
        if (input.TouchCount != 2)
        {
            localScale_oldTouch1 = localScale_oldTouch2 = Vector2.Zero;
            oldDistance = 0;
            return;
        }
        canDarg = false;
        var t1 = input.GetTouch(0);
        var t2 = input.GetTouch(1);
        if (t2.Phase == TouchPhase.Began)
        {
            oldTouch1_旋转 = t1;
            oldTouch2_旋转 = t2;
            return;
        }
        if (t1.Phase != TouchPhase.Moved && t2.Phase != TouchPhase.Moved) return;

        var before = oldTouch2_旋转.Position - oldTouch1_旋转.Position;
        var now = t2.Position - t1.Position;
        Map.LocalEulerZ += SignedAngle(before, now);
        oldTouch1_旋转 = t1;
        oldTouch2_旋转 = t2;

        var distance = Vector2.Distance(t1.Position, t2.Position);
        if (oldDistance == 0) oldDistance = distance;
        if (localScale_oldTouch1 != Vector2.Zero && localScale_oldTouch2 != Vector2.Zero)
        {
            var s = Map.LocalScale.X + (distance - oldDistance) / PinchPixelsPerScale;
            Map.LocalScale = new Vector2(Math.Max(MinScale, s), Math.Max(MinScale, s));
        }
        localScale_oldTouch1 = t1.Position;
        localScale_oldTouch2 = t2.Position;
        oldDistance = distance;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, counter-clockwise positive; 0 for vectors too short to tell.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var lengths = from.Length() * to.Length();
        if (lengths < 1e-15f) return 0;
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / lengths, -1, 1)) * 180 / MathF.PI;
        var cross = from.X * to.Y - from.Y * to.X;
        return cross >= 0 ? angle : -angle;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        canDarg = World.Input.TouchCount == 1;
        offset = Map.Position - eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!canDarg) return;
        Map.Position = eventData.Position + offset;
    }
}
