using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Shell.Home;

/// <summary>The guide video panel: plays the back end's guide video with its times and a progress slider to seek.</summary>
public sealed class GuidebookVideoPlayerMgr : Behaviour
{
    public VideoPlayer guideVideoPlayer = null!;
    public RectTransform videoPicture = null!;
    public Text curplaytime = null!;
    public Text totaltime = null!;
    public Slider pgrslider = null!;
    public Button 退出教学 = null!;
    public GameObject loadingobj = null!;
    public float tempval;
    public bool ispass;

    private SliderPressReporter? press;

    protected override void Start()
    {
        退出教学.OnClick.AddListener(Exit);
        guideVideoPlayer.Prepared += OnPrepared;
        press = pgrslider.GetComponent<SliderPressReporter>() ?? pgrslider.AddComponent<SliderPressReporter>();
        press.Pressed.AddListener(OnPressed);
        press.Released.AddListener(OnReleased);
    }

    protected override void OnDestroy()
    {
        退出教学.OnClick.RemoveListener(Exit);
        guideVideoPlayer.Prepared -= OnPrepared;
        press?.Pressed.RemoveListener(OnPressed);
        press?.Released.RemoveListener(OnReleased);
        guideVideoPlayer.Stop();
        guideVideoPlayer.ReleaseBuffer();
    }

    /// <summary>Loads and prepares a guide video.</summary>
    public void setplayVideo(string url)
    {
        totaltime.SetLiteral("00:00");
        pgrslider.SetValueWithoutNotify(0);
        if (url.Length == 0) return;
        guideVideoPlayer.Url = url;
        guideVideoPlayer.Prepare();
    }

    private void Exit()
    {
        World.Prefs.SetString(StoredKeys.wqtfn_guidebookTip, StoredKeys.guidebookTipover);
        Destroy(GameObject);
    }

    private void OnPrepared(VideoPlayer player)
    {
        loadingobj.SetActive(false);
        videoPicture.Stretch(0, 20, 0, -80);
        player.Play();
    }

    protected override void Update()
    {
        if (!guideVideoPlayer.IsPrepared) return;
        if (totaltime.Value == "00:00" && guideVideoPlayer.FrameRate > 0)
            totaltime.SetLiteral(VideoTimeText.Format(guideVideoPlayer.FrameCount / guideVideoPlayer.FrameRate));
        curplaytime.SetLiteral(VideoTimeText.Format(guideVideoPlayer.CurrentTime));
        if (ispass || guideVideoPlayer.Length <= 0) return;
        var ratio = (float)(guideVideoPlayer.CurrentTime / guideVideoPlayer.Length);
        if (ratio > 0) pgrslider.SetValueWithoutNotify(ratio);
    }

    private void OnPressed() => ispass = true;

    private void OnReleased()
    {
        ispass = false;
        tempval = pgrslider.Value;
        guideVideoPlayer.Seek(guideVideoPlayer.Length * tempval);
        if (!guideVideoPlayer.IsPaused) return;
        guideVideoPlayer.Play();
        guideVideoPlayer.Seek(guideVideoPlayer.Length * tempval);
    }
}
