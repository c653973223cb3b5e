/*
 * Lets the driver adjust the wheel, hints, shifting mode and engine volume, and keeps the choices
 * in the preference store. Awake connects the controls, and each opening loads the stored values
 * shortly afterwards. Wheel, map, volume and shifting changes take effect at once, while the guide
 * and assist flags reach GlobalData only in Save. Save is also the way this class closes the
 * panel, by button or Escape, so there is no cancel path here.
 */
using System.Globalization;
using System.Numerics;
using Lumivar.App.Session;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Storage;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle;

/// <summary>The road-exam settings panel: wheel size and height, hint, guide, assist and map, shifting mode, engine volume.</summary>
public sealed class TerrainMutually_SetUIMgr : Behaviour
{
    public AnaloginteractionMgr mgr = null!;
    public Toggle tipTog = null!;
    public Toggle guideTog = null!;
    public Toggle assistTog = null!;
    public Toggle mapTog = null!;
    public Toggle tapModeTog = null!;
    public Toggle autoModeTog = null!;
    public GameObject 练习模式换挡选择obj = null!;
    public GameObject 右上角提示_展示效果 = null!;
    public Slider volumeSlider = null!;
    public Text volumeText = null!;
    public Button smallerBtn = null!;
    public Button largerBtn = null!;
    public Button upBtn = null!;
    public Button downBtn = null!;
    public Button saveBtn = null!;

    /// <summary>The frame the panel was last closed on, so the same back-key release does not also leave the scene.</summary>
    public long ClosedFrame { get; private set; } = -1;

    private KeyValueStore Prefs => World.Prefs;
    private static GlobalData Data => GlobalData.Instance;
    /// <summary>
    /// This is the wheel in the scene itself, so the size and height buttons move the real one and
    /// not a preview.
    /// </summary>
    private RectTransform Wheel => mgr.steeringWheelRoot;

    protected override void Awake()
    {
        tipTog.OnValueChanged.AddListener(on => 右上角提示_展示效果.SetActive(on));
        mapTog.OnValueChanged.AddListener(on => mgr.lineMap.SetActive(on));
        smallerBtn.OnClick.AddListener(Smaller);
        largerBtn.OnClick.AddListener(Larger);
        upBtn.OnClick.AddListener(Up);
        downBtn.OnClick.AddListener(Down);
        // Switching between the two choices also reports the one being turned off; testing for on
        // keeps that report from setting a mode.
        tapModeTog.OnValueChanged.AddListener(on => { if (on) SetShiftMode(1); });
        autoModeTog.OnValueChanged.AddListener(on => { if (on) SetShiftMode(2); });
        volumeSlider.OnValueChanged.AddListener(v =>
        {
            volumeText.Value = v.ToString("0.0", CultureInfo.InvariantCulture);
            // The slider is scaled by 0.3, so a displayed 1.0 is a volume of 0.3. LoadStored
            // divides by the same factor, and the two must stay equal.
            Data.enginevolume = v * 0.3f;
        });
        saveBtn.OnClick.AddListener(Save);
    }

    /// <summary>
    /// Runs on each opening, after Awake, so the listeners are in place when LoadStored sets the
    /// controls. For the first 0.1 seconds the panel still shows its earlier state.
    /// </summary>
    protected override void OnEnable() => Invoke(LoadStored, 0.1f);

    /// <summary>Fills the panel from the stored settings.</summary>
    public void LoadStored()
    {
        // A failure while reading the switches is logged, and the volume and shifting mode below
        // are still loaded.
        try
        {
            tipTog.IsOn = StoredOn(StoredKeys.set_istip文字);
            guideTog.IsOn = StoredOn(StoredKeys.set_guide_Tog);
            assistTog.IsOn = StoredOn(StoredKeys.set_assist_Tog);
            mapTog.IsOn = StoredOn(StoredKeys.set_map_Tog);
        }
        catch (Exception e)
        {
            World.Log.Log($"settings panel: {e.Message}");
        }
        volumeSlider.Value = (Prefs.HasKey(StoredKeys.enginevolume) ? Prefs.GetFloat(StoredKeys.enginevolume) : StoredKeys.enginevolumeDefault) / 0.3f;
        // A missing key or a stored 1 means tap shifting; other values mean automatic. Turning a
        // choice on goes through its listener to SetShiftMode.
        var automatic = Prefs.HasKey(StoredKeys.set_Stickshiftmode) && Prefs.GetInt(StoredKeys.set_Stickshiftmode) != 1;
        if (automatic) autoModeTog.IsOn = true;
        else tapModeTog.IsOn = true;
        练习模式换挡选择obj.SetActive(Data.userInfo?.licenseType == "C1");
    }

    /// <summary>A toggle key counts as on when it is absent (the defaults are on) or stored as 1.</summary>
    private bool StoredOn(string key) => !Prefs.HasKey(key) || Prefs.GetInt(key) == 1;

    public void Smaller()
    {
        // The limit is checked before the step, so a wheel at 0.80 still shrinks once more, to
        // about 0.79. Larger works the same way and ends near 1.19.
        if (Wheel.LocalScale.X >= 0.8f) Wheel.LocalScale -= new Vector2(0.01f, 0.01f);
    }

    public void Larger()
    {
        if (Wheel.LocalScale.X <= 1.18f) Wheel.LocalScale += new Vector2(0.01f, 0.01f);
    }

    public void Up()
    {
        // Checked before moving as well: from 60 it still rises to 61, and Down can reach -29. X
        // is set to 0 each time, which is why Save stores only Y.
        if (Wheel.LocalPosition.Y <= 60) Wheel.LocalPosition = new Vector2(0, Wheel.LocalPosition.Y + 1);
    }

    public void Down()
    {
        if (Wheel.LocalPosition.Y >= -28) Wheel.LocalPosition = new Vector2(0, Wheel.LocalPosition.Y - 1);
    }

    /// <summary>
    /// Mode 1 is tap and 2 is automatic. The choice is stored immediately, without waiting for
    /// Save, and the tap controls are swapped with the drag animation.
    /// </summary>
    private void SetShiftMode(int mode)
    {
        Data.stickshiftmode = mode;
        Prefs.SetInt(StoredKeys.set_Stickshiftmode, mode);
        var tap = mode == 1;
        mgr.可点击示意背景_手动.SetActive(tap);
        mgr.可点击换挡按钮_手动.SetActive(tap);
        mgr.挂1档点击动画.SetActive(tap);
        mgr.挂1档拖动动画.SetActive(!tap);
    }

    /// <summary>Stores everything and returns to the start panel (also the back key while the panel is open).</summary>
    public void Save()
    {
        // One number is enough because the buttons change X and Y by equal steps.
        Prefs.SetFloat(StoredKeys.steeringwheel_localScale, Wheel.LocalScale.X);
        Prefs.SetFloat(StoredKeys.steeringwheel_localPosition, Wheel.LocalPosition.Y);
        Prefs.SetInt(StoredKeys.set_istip文字, tipTog.IsOn ? 1 : 0);
        Prefs.SetInt(StoredKeys.set_guide_Tog, guideTog.IsOn ? 1 : 0);
        Prefs.SetInt(StoredKeys.set_assist_Tog, assistTog.IsOn ? 1 : 0);
        Prefs.SetInt(StoredKeys.set_map_Tog, mapTog.IsOn ? 1 : 0);
        Prefs.SetFloat(StoredKeys.enginevolume, Data.enginevolume);
        Data.is_guide = guideTog.IsOn;
        Data.is_assist = assistTog.IsOn;
        if (Data.stickshiftmode == 2)
        {
            mgr.可点击示意背景_手动.SetActive(false);
            mgr.可点击换挡按钮_手动.SetActive(false);
        }
        mgr.backoutBtn.GameObject.SetActive(true);
        // Recorded in the same frame that hides the panel, for TerrainMutuallySetMgr to compare
        // when it checks the same key release.
        ClosedFrame = World.Time.FrameCount;
        GameObject.SetActive(false);
        mgr.startPanel.SetActive(true);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyUp(Key.Escape)) Save();
    }
}
