/*
 * Runs the guide video panel that GuidebookPanel assembles. setplayVideo gives the player an
 * address and starts preparing it; the player then answers through OnPrepared, which starts
 * playback, or OnError, which puts a note in the spinner's place. While the video is prepared,
 * Update copies its position to the times and the slider, except while the learner holds the
 * slider. Letting go seeks to the chosen place, and the exit button stores that the guide was seen
 * and destroys the panel.
 */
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

    /// <summary>Says why nothing plays, in place of a spinner that would turn for ever.</summary>
    public Text? noVideoNote;
    /// <summary>
    /// The slider's value at the last release, as a share of the video's length.
    /// </summary>
    public float tempval;
    /// <summary>
    /// True from press to release of the slider. Update then leaves the handle alone, as it would
    /// otherwise pull it back to the playing position.
    /// </summary>
    public bool ispass;

    /// <summary>
    /// Null until Start has run, which is why OnDestroy reaches it with a null check.
    /// </summary>
    private SliderPressReporter? press;

    protected override void Start()
    {
        退出教学.OnClick.AddListener(Exit);
        guideVideoPlayer.Prepared += OnPrepared;
        guideVideoPlayer.ErrorReceived += OnError;
        press = pgrslider.GetComponent<SliderPressReporter>() ?? pgrslider.AddComponent<SliderPressReporter>();
        press.Pressed.AddListener(OnPressed);
        press.Released.AddListener(OnReleased);
    }

    protected override void OnDestroy()
    {
        退出教学.OnClick.RemoveListener(Exit);
        guideVideoPlayer.Prepared -= OnPrepared;
        guideVideoPlayer.ErrorReceived -= OnError;
        press?.Pressed.RemoveListener(OnPressed);
        press?.Released.RemoveListener(OnReleased);
        guideVideoPlayer.Stop();
        guideVideoPlayer.ReleaseBuffer();
    }

    /// <summary>Loads and prepares a guide video.</summary>
    public void setplayVideo(string url)
    {
        // Besides resetting the display, this text is the mark by which Update knows that the
        // total time has still to be written.
        totaltime.SetLiteral("00:00");
        pgrslider.SetValueWithoutNotify(0);
        if (url.Length == 0)
        {
            ShowNote(NoVideo);
            return;
        }
        noVideoNote?.GameObject.SetActive(false);
        guideVideoPlayer.Url = url;
        guideVideoPlayer.Prepare();
    }

    private void Exit()
    {
        World.Prefs.SetString(StoredKeys.wqtfn_guidebookTip, StoredKeys.guidebookTipover);
        Destroy(GameObject);
    }

    public const string NoVideo = "暂无使用指南视频";
    public const string CannotPlay = "使用指南视频暂时无法播放，请稍后再试";

    private void OnError(VideoPlayer player, string message)
    {
        World.Log.LogError("使用指南视频播放失败：" + message);
        ShowNote(CannotPlay);
    }

    private void ShowNote(string text)
    {
        loadingobj.SetActive(false);
        if (noVideoNote is null) return;
        noVideoNote.SetLiteral(text);
        noVideoNote.GameObject.SetActive(true);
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
        // The total is frames divided by frame rate, so 1500 frames at 25 a second give 60
        // seconds. The rate check keeps a zero out of the division.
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
        // The slider runs as a share of the length: released at 0.25 in a 120 second video, it
        // seeks to second 30.
        guideVideoPlayer.Seek(guideVideoPlayer.Length * tempval);
        if (!guideVideoPlayer.IsPaused) return;
        // A paused player is started by the release, then sent to the same position again.
        guideVideoPlayer.Play();
        guideVideoPlayer.Seek(guideVideoPlayer.Length * tempval);
    }
}
