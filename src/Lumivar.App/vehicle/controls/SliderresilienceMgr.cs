using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Controls;

/// <summary>
/// Lets a pedal slider spring back while no finger holds it: toward its maximum when <see cref="正反"/>, else toward
/// its minimum, a full travel in <see cref="回落速度"/> seconds. Switching the component off (<c>Enabled</c>) stops
/// the spring; the gear controls, the car and the exam do that.
/// </summary>
public sealed class SliderresilienceMgr : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool 正反 = true;
    public float 回落速度 = 2;
    public Slider thisslider = null!;
    public bool isPress;

    // The fingers on the slider: it stays pressed until the last one lifts.
    private readonly HashSet<int> fingers = new();

    /// <summary>The foot brake's pedal reports presses through its press reporter instead of its own pointer events.</summary>
    private bool FollowsPressReporter => GameObject.Name.Contains("Slider_脚刹", StringComparison.Ordinal);

    protected override void Awake() => thisslider ??= GetComponent<Slider>()!;

    protected override void Start()
    {
        if (FollowsPressReporter && GetComponent<ThirdItemEvent>() is { } reporter)
            reporter.UIEnter.AddListener((pressed, _) => isPress = pressed);
    }

    /// <summary>
    /// A switched-off spring hears no presses or releases, so on being switched on again it asks the event system
    /// whether a finger is still on the slider; otherwise a pedal let go meanwhile would never rise.
    /// </summary>
    protected override void OnEnable()
    {
        if (FollowsPressReporter) return;
        fingers.Clear();
        foreach (var p in World.EventSystem.Pointers.Values)
            if (p.PointerPress == GameObject) fingers.Add(p.PointerId);
        isPress = fingers.Count > 0;
    }

    protected override void Update()
    {
        if (isPress || thisslider is null) return;
        var step = Time.DeltaTime / 回落速度;
        if (正反)
        {
            if (thisslider.Value < thisslider.MaxValue) thisslider.Value += step;
        }
        else if (thisslider.Value > thisslider.MinValue)
        {
            thisslider.Value -= step;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (FollowsPressReporter) return;
        fingers.Add(eventData.PointerId);
        isPress = true;
        Debug.Log("按下了");
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (FollowsPressReporter) return;
        fingers.Remove(eventData.PointerId);
        isPress = fingers.Count > 0;
        if (!isPress) Debug.Log("抬起了");
    }
}
