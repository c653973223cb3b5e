/*
 * Runs the panels around the exam: settings, tutorial video, light reset and back key. Start calls
 * SetUpTutorial and then SetUpSettings, which wire the buttons and load the stored choices; Update
 * then refreshes the video's times and slider and passes the Escape key to Back. Settings live in
 * World.Prefs and are copied to GlobalData by LoadSettings. The guide field and BackHandledFrame
 * are shared with Lighting_Guide: the first decides whether the exam screen may be shown, the
 * second stops one key press from acting twice.
 */
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.App.RoadExam;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Lighting;

// The exam settings, the tutorial video, the light reset and the layered back key.
public sealed partial class LightingSimulationUIMgr
{
    /// <summary>
    /// Starts with a slash because it is appended directly to VideosFolder.
    /// </summary>
    public const string 灯光教程 = "/APP_灯光教程.mp4";

    public Button 使用教学按钮 = null!;
    public GameObject guidePanel = null!;
    public VideoPlayer guideVideoPlayer = null!;
    public Text curplaytime = null!;
    public Text totaltime = null!;
    public Slider pgrslider = null!;
    public SliderPressReporter pgrsliderPress = null!;
    public Button 退出教学 = null!;

    /// <summary>The interactive tutorial while it covers the exam screen.</summary>
    public Lighting_Guide? guide;

    /// <summary>
    /// True from pressing the progress slider to releasing it; meanwhile Update leaves the slider
    /// alone, so playback does not pull it away from the finger.
    /// </summary>
    private bool sliderHeld;

    /// <summary>The frame whose back key has been used up (by this manager or the interactive tutorial).</summary>
    public long BackHandledFrame { get; set; } = -1;

    public bool TutorialOpen => guidePanel.ActiveSelf;

    private void SetUpSettings()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey(StoredKeys.automaticNext)) prefs.SetInt(StoredKeys.automaticNext, 0);
        if (!prefs.HasKey(StoredKeys.showAnswer)) prefs.SetInt(StoredKeys.showAnswer, 1);
        LoadSettings();
        setUI.SetActive(false);
        setBtn.OnClick.AddListener(OpenSettings);
        // A toggle writes only to the stored preferences. GlobalData gets the new value when
        // CloseSettings, or the next OpenSettings, calls LoadSettings.
        automaticNext.OnValueChanged.AddListener(on => World.Prefs.SetInt(StoredKeys.automaticNext, on ? 1 : 0));
        showAnswer.OnValueChanged.AddListener(on => World.Prefs.SetInt(StoredKeys.showAnswer, on ? 1 : 0));
        saveBackBtn.OnClick.AddListener(CloseSettings);
    }

    private void LoadSettings()
    {
        GlobalData.Instance.lighting_isnextTopic = World.Prefs.GetInt(StoredKeys.automaticNext, 0);
        GlobalData.Instance.lighting_isshowAnswer = World.Prefs.GetInt(StoredKeys.showAnswer, 1);
    }

    public void OpenSettings()
    {
        LoadSettings();
        // Set without notifying, so that filling the panel does not write the same values back to
        // the preferences.
        automaticNext.SetIsOnWithoutNotify(GlobalData.Instance.lighting_isnextTopic == 1);
        showAnswer.SetIsOnWithoutNotify(GlobalData.Instance.lighting_isshowAnswer == 1);
        setUI.SetActive(true);
    }

    public void CloseSettings()
    {
        setUI.SetActive(false);
        LoadSettings();
    }

    private void SetUpTutorial()
    {
        退出教学.OnClick.AddListener(CloseTutorial);
        使用教学按钮.OnClick.AddListener(OpenTutorial);
        pgrsliderPress.Pressed.AddListener(() =>
        {
            Debug.Log("按下：" + pgrslider.Value);
            sliderHeld = true;
        });
        pgrsliderPress.Released.AddListener(ProgressReleased);
        guidePanel.SetActive(false);
        if (!World.Prefs.HasKey(StoredKeys.mbzx_first_TipGuidLightingSimulation))
        {
            // Stored before the video plays, so the video opens by itself only once, even if it is
            // not watched to the end.
            World.Prefs.SetString(StoredKeys.mbzx_first_TipGuidLightingSimulation, StoredKeys.TipGuidLightingSimulation);
            OpenTutorial();
        }
        else if (guide is null)
        {
            Functions.SetActive(true);
        }
    }

    public void OpenTutorial()
    {
        // Also a marker: Update works out the total time only while this text reads 00:00, so
        // reopening the panel makes it do so again.
        totaltime.Value = "00:00";
        pgrslider.SetValueWithoutNotify(0);
        guidePanel.SetActive(true);
        // Over the interactive tutorial too.
        guidePanel.Transform.SetAsLastSibling();
        guideVideoPlayer.Url = World.Assets.VideosFolder + 灯光教程;
        guideVideoPlayer.IsLooping = false;
        guideVideoPlayer.Play();
    }

    public void CloseTutorial()
    {
        guideVideoPlayer.Stop();
        guideVideoPlayer.ReleaseBuffer();
        guidePanel.SetActive(false);
        // The exam screen comes back unless the interactive tutorial still covers it.
        if (guide is not { IsDestroyed: false }) Functions.SetActive(true);
    }

    private void ProgressReleased()
    {
        Debug.Log("进度：" + pgrslider.Value);
        sliderHeld = false;
        // The slider holds the played fraction from 0 to 1, as Update writes it: released at 0.5
        // in a 90-second video, the target is 45 seconds.
        var target = guideVideoPlayer.Length * pgrslider.Value;
        guideVideoPlayer.Seek(target);
        if (!guideVideoPlayer.IsPlaying)
        {
            guideVideoPlayer.Play();
            // Repeated after Play so that the position does not depend on a stopped player keeping
            // the earlier seek.
            guideVideoPlayer.Seek(target);
        }
    }

    /// <summary>Resets the light display (after the interactive tutorial); the panel goes back to all off so controls and picture agree.</summary>
    public void 灯光Ui复位()
    {
        // Setting the toggles runs their change handlers; the direct LightingOffOn and Show calls
        // below bring the picture to all off even where a toggle already had its value and nothing
        // changed.
        关闭所有灯光.IsOn = true;
        if (turnsignal.leftTurnTip is { } left) left.IsOn = false;
        if (turnsignal.rightTurnTip is { } right) right.IsOn = false;
        雾灯开关.IsOn = false;
        // Lighting_Guide.Exit unlocks the panel's controls after this reset, so the order of those
        // two calls matters.
        雾灯开关.Interactable = false;
        LightingOffOn(false);
        灯杆按钮_默认近光.IsOn = true;
        Show(false, 灯光_近光灯, 图标_示廓灯.GameObject, 灯光_远光灯, 图标_远光灯.GameObject, 图标_近光灯.GameObject, 灯光_示廓灯);
        // On means the hazard lamps are off: if they were running, HazardChanged now cancels the
        // blinking and lowers Lighting_count.
        双闪按钮.IsOn = true;
    }

    protected override void Update()
    {
        if (TutorialOpen)
        {
            // The frame rate is checked first because it can still be 0 before the video is ready.
            // 1500 frames at 25 per second give 60 seconds.
            if (totaltime.Value == "00:00" && guideVideoPlayer.FrameRate > 0)
                totaltime.Value = VideoTimeText.Format(guideVideoPlayer.FrameCount / guideVideoPlayer.FrameRate);
            curplaytime.Value = VideoTimeText.Format(guideVideoPlayer.CurrentTime);
            if (!sliderHeld && guideVideoPlayer.Length > 0)
                pgrslider.SetValueWithoutNotify((float)(guideVideoPlayer.CurrentTime / guideVideoPlayer.Length));
        }
        if (World.Input.GetKeyUp(Key.Escape)) Back();
    }

    /// <summary>The back key: the tutorial video first, then the settings or the question bank, then the home screen.</summary>
    public void Back()
    {
        // Lighting_Guide.Update reads the same key. If it ran first, its Exit has already cleared
        // guide and shown the exam screen, and without this check the same press would go on to
        // the home screen.
        if (BackHandledFrame == World.Time.FrameCount) return;
        // Claims the key for this frame, so one press closes one layer. With nothing above the
        // interactive tutorial, the claim is withdrawn below and Lighting_Guide can still take the
        // key in this frame.
        BackHandledFrame = World.Time.FrameCount;
        if (TutorialOpen)
        {
            CloseTutorial();
            return;
        }
        if (setUI.ActiveSelf)
        {
            CloseSettings();
            return;
        }
        if (questionbankUI.ActiveSelf)
        {
            questionbankUI.SetActive(false);
            return;
        }
        // The interactive tutorial decides about its own back key; the score sheet closes itself on the same key.
        if (guide is { IsDestroyed: false }) BackHandledFrame = -1;
        else if (Functions.ActiveSelf && GameObject.Find(TranscriptMgr.ObjectName) is null) sceneMgr.GoHome();
    }
}
