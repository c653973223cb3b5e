/*
 * Runs the tutorial player and decides what "back" means in the road-exam scene. Start subscribes
 * to the buttons and may open the tutorial on a first visit; Update then refreshes the time
 * display and watches the Escape key. The back button and Escape both end in Back, which closes an
 * open tutorial first and leaves the scene only when none is open. The scene builder fills the
 * public fields while the managers object is inactive, so they are set before Start runs.
 */
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Vehicle;

/// <summary>The road-exam scene's back button and its tutorial video.</summary>
public sealed class TerrainMutuallySetMgr : Behaviour
{
    public const string ScoreSheetName = "成绩单(Clone)";

    public AnaloginteractionMgr mgr = null!;
    public Button backBtn = null!;
    public Button tutorialBtn = null!;
    public Button exitTutorialBtn = null!;
    public GameObject tutorialPanel = null!;
    public VideoPlayer tutorialPlayer = null!;
    public Slider progress = null!;
    public SliderPressReporter progressPress = null!;
    public Text currentTimeText = null!;
    public Text totalTimeText = null!;

    /// <summary>
    /// True from press to release of the progress slider, so that Update does not pull the handle
    /// away from the finger.
    /// </summary>
    private bool sliderHeld;

    protected override void Start()
    {
        // While the start notice is showing, the first-visit check is skipped here, so the
        // tutorial does not open over it.
        if (!mgr.NoticeShowing) OnClick_开始提示obj();
        exitTutorialBtn.OnClick.AddListener(CloseTutorial);
        backBtn.OnClick.AddListener(Back);
        tutorialBtn.OnClick.AddListener(OpenTutorial);
        progressPress.Pressed.AddListener(() =>
        {
            Debug.Log("按下：");
            sliderHeld = true;
        });
        progressPress.Released.AddListener(ProgressReleased);
    }

    public bool TutorialOpen => tutorialPanel.ActiveSelf;

    /// <summary>
    /// Both components see the same Escape release. If the settings panel handled it first, it is
    /// already inactive, and only the matching frame number shows that the key was used: closed on
    /// frame 500, it blocks frame 500 but not 501.
    /// </summary>
    private bool SettingsOpenOrJustClosed =>
        mgr.setUI.ActiveSelf || mgr.setUI.GetComponent<TerrainMutually_SetUIMgr>()?.ClosedFrame == World.Time.FrameCount;

    /// <summary>Opens the tutorial the first time the scene is visited.</summary>
    public void OnClick_开始提示obj()
    {
        // The key's presence alone counts, whatever its value. It is written before the tutorial
        // opens, so closing the video early still uses up the first visit.
        if (World.Prefs.HasKey(StoredKeys.mbzx_first_TipGuidTerrainMutually)) return;
        World.Prefs.SetString(StoredKeys.mbzx_first_TipGuidTerrainMutually, StoredKeys.TipGuidoverTerrainMutually);
        OpenTutorial();
    }

    public void OpenTutorial()
    {
        progress.SetValueWithoutNotify(0);
        totalTimeText.Value = "00:00";
        tutorialPanel.SetActive(true);
        // A missing user compares unequal to "C1" and therefore gets the automatic-gearbox video.
        var file = GlobalData.Instance.userInfo?.licenseType == "C1" ? "/APP_手动挡教程.mp4" : "/APP_自动挡教程.mp4";
        tutorialPlayer.Url = World.Assets.VideosFolder + file;
        tutorialPlayer.IsLooping = false;
        tutorialPlayer.Play();
    }

    public void CloseTutorial()
    {
        tutorialPlayer.Stop();
        tutorialPlayer.ReleaseBuffer();
        tutorialPanel.SetActive(false);
    }

    private void ProgressReleased()
    {
        Debug.Log("进度：" + progress.Value);
        sliderHeld = false;
        // The slider holds a fraction of the length: 0.25 of a 120-second video seeks to 30
        // seconds.
        var target = tutorialPlayer.Length * progress.Value;
        tutorialPlayer.Seek(target);
        // The video does not loop, so it may have ended. It is then restarted and the seek
        // repeated, so the chosen position is set after playback begins too.
        if (!tutorialPlayer.IsPlaying)
        {
            tutorialPlayer.Play();
            tutorialPlayer.Seek(target);
        }
    }

    protected override void Update()
    {
        if (TutorialOpen)
        {
            // The frame rate is tested first because the length is frames divided by rate: 3000
            // frames at 25 give 120 seconds. Once the text changes, this step is skipped.
            if (totalTimeText.Value == "00:00" && tutorialPlayer.FrameRate > 0)
                totalTimeText.Value = VideoTimeText.Format(tutorialPlayer.FrameCount / tutorialPlayer.FrameRate);
            currentTimeText.Value = VideoTimeText.Format(tutorialPlayer.CurrentTime);
            if (!sliderHeld && tutorialPlayer.Length > 0)
                progress.SetValueWithoutNotify((float)(tutorialPlayer.CurrentTime / tutorialPlayer.Length));
        }
        if (World.Input.GetKeyUp(Key.Escape) && !SettingsOpenOrJustClosed && GameObject.Find(ScoreSheetName) is null) Back();
    }

    /// <summary>Closes the tutorial, or leaves the scene for the home screen.</summary>
    public void Back()
    {
        if (TutorialOpen)
        {
            CloseTutorial();
            return;
        }
        StopRouteVideo();
        // Without a registered home scene there is nowhere to return to, so the application quits.
        if (World.Scenes.IsRegistered(SceneNames.HomeScene)) World.Scenes.LoadScene(SceneNames.HomeScene);
        else World.Quit();
    }

    private void StopRouteVideo()
    {
        // Runs from Back and again from OnDestroy. A player error is only logged, so it cannot
        // keep the scene from closing.
        try
        {
            mgr.videoPlayer.ReleaseBuffer();
            mgr.videoPlayer.Stop();
        }
        catch (Exception e)
        {
            World.Log.Log($"route video not stopped: {e.Message}");
        }
    }

    protected override void OnDestroy()
    {
        backBtn.OnClick.RemoveListener(Back);
        StopRouteVideo();
    }
}
