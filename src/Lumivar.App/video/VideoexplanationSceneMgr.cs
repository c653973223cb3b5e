using System.Globalization;
using System.Numerics;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Video;

/// <summary>
/// The controller of "Subject_3_Videoexplanation": plays the route's explanation or aerial video from local storage
/// with play and pause, 5-second jumps, the progress bar and its pre-jump time, the speed menu, 2× while held,
/// tap and double-tap, volume and mute, controls that hide themselves and recovery after a playback error.
/// Scene objects are wired by <see cref="VideoexplanationScene"/> before the object wakes.
/// </summary>
public sealed partial class VideoexplanationSceneMgr : Behaviour
{
    /// <summary>Seconds without interaction before the controls hide.</summary>
    public const float HideAfter = 8;

    /// <summary>A release this far (seconds) from the current time is a jump the bullet comments re-sync on.</summary>
    public const double SeekEventDistance = 10;

    public const float JumpSeconds = 5;
    public const int NormalSpeedIndex = 3;

    public VideoPlayer videoPlayer = null!;
    public RectTransform videoPicture = null!;
    public Text 考试线路 = null!;
    public Button backoutBtn = null!;
    public GameObject loadingobj = null!;
    public Text 显示预跳转时间 = null!;
    public GameObject 显示倍速播放 = null!;
    public Text 倍速播放文字 = null!;
    public Slider slider_kuaijin = null!;
    public Toggle playTog = null!;
    public Button fallback = null!;
    public Button advance = null!;
    public Text curplaytime = null!;
    public Text totaltime = null!;
    public Toggle showvolumeTog = null!;
    public PlayerIconView showvolumeTogIcon = null!;
    public Toggle volumeTog = null!;
    public Slider volume_Slider = null!;
    public GameObject volumePanel = null!;
    public Button setbackrateBtn = null!;
    public RectTransform controlUI = null!;
    public GameObject backrateUI = null!;
    public Toggle[] backratearr = [];
    public GameObject 播放状态 = null!;
    public Canvas canvas = null!;
    public GameObject Aerophotograph_tiptext = null!;
    public Color selectColor = Palette.Accent;
    public Button fullscreenBtn = null!;
    public GameObject keysOverlay = null!;

    /// <summary>The comments over the picture (their controls sit in the bottom bar).</summary>
    public BulletcommentMgr bullets = null!;

    /// <summary>The route map panel; the back key closes it before it leaves the scene.</summary>
    public TouchRotateScale? routeMap;

    public double 记录断网前播放进度时间;
    public float saveVolume = -1;
    public bool video_cannotplay;
    public bool is_NotReachable;
    public bool videoready;
    public float seekover = 1e12f;
    public double 预跳转时间;
    public bool isDrag;
    public float 进度比;
    public float hideUItime = HideAfter;
    public float doudletime;
    public int clickcount;
    public bool isclickUi;
    public float pressTime;

    private static GlobalData Data => GlobalData.Instance;

    /// <summary>The controls' common parent: scaled to 0 while they are hidden.</summary>
    public RectTransform ControlsRoot => controlUI.Parent ?? throw new InvalidOperationException("the control bar has no parent");

    public bool ControlsShown => ControlsRoot.LocalScale != Vector2.Zero;

    protected override void Awake()
    {
        // 1. Title, hidden panels, the bar disabled until the video is prepared.
        考试线路.SetLiteral((Data.examinfo?.exam_name ?? "") + (Data.circuit ?? ""));
        显示倍速播放.SetActive(false);
        slider_kuaijin.Interactable = false;
        slider_kuaijin.SetValueWithoutNotify(0);
        backrateUI.SetActive(false);
        canvas.ReferenceWidth = 2340;
        Aerophotograph_tiptext.SetActive(Data.subjectType == 科目三模块类型.aerialVideo);
        显示预跳转时间.Transform.Parent!.GameObject.SetActive(false);
        volumePanel.SetActive(false);
        keysOverlay.SetActive(false);

        // 2. Press and release of the bar.
        var press = slider_kuaijin.GetComponent<ThirdItemEvent>() ?? slider_kuaijin.AddComponent<ThirdItemEvent>();
        press.UIEnter.AddListener(OnProgressPress);

        // 3. Volume, stored as 0.5 the first time.
        if (!World.Prefs.HasKey(StoredKeys.设置的音量大小)) World.Prefs.SetFloat(StoredKeys.设置的音量大小, StoredKeys.设置的音量大小Default);
        saveVolume = World.Prefs.GetFloat(StoredKeys.设置的音量大小);
        volume_Slider.SetValueWithoutNotify(saveVolume);

        // 4. Normal speed.
        backratearr[NormalSpeedIndex].SetIsOnWithoutNotify(true);
        选择倍速(backratearr[NormalSpeedIndex]);

        // 5. The player.
        videoPlayer.IsLooping = false;
        var url = Data.authenticationdataResult?.video ?? "";
        Debug.Log("视频地址：" + url);
        videoPlayer.Url = url;
        videoPlayer.Prepared += OnPrepared;
        videoPlayer.ErrorReceived += OnErrorReceived;
        videoPlayer.SeekCompleted += OnSeekCompleted;
        videoPlayer.Started += _ => Debug.Log("started");
        videoPlayer.LoopPointReached += _ => Debug.Log("loopPointReached");
        videoPlayer.Play();

        // 6. Controls.
        backoutBtn.OnClick.AddListener(Leave);
        playTog.OnValueChanged.AddListener(OnPlayToggle);
        fallback.OnClick.AddListener(() => JumpBy(-JumpSeconds));
        advance.OnClick.AddListener(() => JumpBy(JumpSeconds));
        volumeTog.OnValueChanged.AddListener(OnMuteToggle);
        if (World.Prefs.HasKey(StoredKeys.设置是否静音)) volumeTog.IsOn = World.Prefs.GetInt(StoredKeys.设置是否静音) == 0;
        ShowMuteIcons(volumeTog.IsOn);
        volume_Slider.OnValueChanged.AddListener(OnVolume);
        showvolumeTog.OnValueChanged.AddListener(on => volumePanel.SetActive(on));
        fullscreenBtn.OnClick.AddListener(ToggleFullScreen);
        foreach (var speed in backratearr)
        {
            // A tap on the speed already chosen closes the menu too.
            (speed.GetComponent<PointerClickReporter>() ?? speed.AddComponent<PointerClickReporter>()).Clicked += CloseSpeedMenu;
        }
        ShowPlayIcon(playTog.IsOn);
    }

    protected override void Update()
    {
        if (BackKeyReleased()) Leave();
        手势与控件隐藏();
        Keys();

        // 3. The play toggle and the pictures follow the player.
        var ended = videoPlayer.IsPrepared && !videoPlayer.IsPlaying && !videoPlayer.IsPaused;
        if (videoPlayer.IsPaused || ended) SetPlayToggle(false);
        else if (videoPlayer.IsPlaying) SetPlayToggle(true);
        SetActive(播放状态, videoPlayer.IsPaused || ended);
        SetActive(loadingobj, !videoPlayer.IsPrepared);

        // 4. The time shown and kept for a reopen after an error.
        var t = videoPlayer.CurrentTime;
        if (t > 0)
        {
            记录断网前播放进度时间 = t;
            curplaytime.Value = VideoTimeText.Format(t);
        }

        // 5.
        if (seekover > 0) seekover -= Time.DeltaTime;

        // 6. The bar: the target while dragging, the video otherwise.
        var length = videoPlayer.Length;
        if (isDrag)
        {
            预跳转时间 = length * slider_kuaijin.Value;
            显示预跳转时间.Value = VideoTimeText.Format(预跳转时间);
            SetActive(显示预跳转时间.Transform.Parent!.GameObject, true);
        }
        else if (videoready && seekover <= 0)
        {
            if (length > 0 && t / length > 0) 进度比 = (float)(t / length);
            slider_kuaijin.SetValueWithoutNotify(进度比);
        }

        NetworkCheck();
        FitPicture();
    }

    private void OnPrepared(VideoPlayer player)
    {
        Debug.Log("宽高：" + player.Height.ToString(CultureInfo.InvariantCulture) + " " + player.Width.ToString(CultureInfo.InvariantCulture));
        FitPicture();
        slider_kuaijin.Interactable = true;
        if (saveVolume != -1) player.Volume = saveVolume;
        loadingobj.SetActive(false);
        videoready = true;
        seekover = 1;
        if (player.FrameRate > 0) totaltime.Value = VideoTimeText.Format(player.FrameCount / player.FrameRate);

        setbackrateBtn.OnClick.RemoveAllListeners();
        setbackrateBtn.OnClick.AddListener(OpenSpeedMenu);
        foreach (var speed in backratearr)
        {
            speed.OnValueChanged.RemoveAllListeners();
            var chosen = speed;
            speed.OnValueChanged.AddListener(on =>
            {
                if (!on) return;
                选择倍速(chosen);
                CloseSpeedMenu();
            });
        }

        if (记录断网前播放进度时间 != 0)
        {
            // Prepared again after an error: carry on where it stopped.
            video_cannotplay = false;
            player.Seek(记录断网前播放进度时间);
        }
    }

    /// <summary>The picture fills the screen's height; its width follows the video's shape.</summary>
    private void FitPicture()
    {
        if (videoPlayer.Width <= 0 || videoPlayer.Height <= 0) return;
        var height = canvas.Transform.Size.Y;
        var width = height * (videoPlayer.Width / (float)videoPlayer.Height);
        if (Math.Abs(videoPicture.SizeDelta.X - width) > 0.01f) videoPicture.SizeDelta = new Vector2(width, videoPicture.SizeDelta.Y);
    }

    private void OnErrorReceived(VideoPlayer player, string message)
    {
        Debug.Log("errorReceived::::" + message);
        if (message.Contains("cannot play", StringComparison.Ordinal)) video_cannotplay = true;
    }

    private void OnSeekCompleted(VideoPlayer player) => seekover = 0.5f;

    private void OnPlayToggle(bool on)
    {
        if (on) videoPlayer.Play();
        else videoPlayer.Pause();
        ShowPlayIcon(on);
    }

    private void SetPlayToggle(bool on)
    {
        if (playTog.IsOn == on) return;
        playTog.SetIsOnWithoutNotify(on);
        ShowPlayIcon(on);
    }

    private void ShowPlayIcon(bool playing)
    {
        if (playTog.Transform.Find("Background")?.GameObject.GetComponent<PlayerIconView>() is { } icon)
            icon.Icon = playing ? PlayerIcon.pause_icon : PlayerIcon.play_icon;
    }

    /// <summary>Seconds forward (or back, negative) from where the video is.</summary>
    public void JumpBy(double seconds)
    {
        hideUItime = HideAfter;
        videoPlayer.CurrentTime = Math.Max(0, videoPlayer.CurrentTime + seconds);
    }

    private void OnMuteToggle(bool muted)
    {
        World.Prefs.SetInt(StoredKeys.设置是否静音, muted ? 0 : 1);
        videoPlayer.Mute = muted;
        ShowMuteIcons(muted);
    }

    private void ShowMuteIcons(bool muted)
    {
        var icon = muted ? PlayerIcon.volumeOff_icon : PlayerIcon.volumeOn_icon;
        if (volumeTog.Transform.Find("Image")?.GameObject.GetComponent<PlayerIconView>() is { } image) image.Icon = icon;
        showvolumeTogIcon.Icon = icon;
    }

    private void OnVolume(float value)
    {
        videoPlayer.Volume = value;
        World.Prefs.SetFloat(StoredKeys.设置的音量大小, value);
    }

    private void OnProgressPress(bool pressed, string? _)
    {
        if (pressed)
        {
            seekover = 1e12f;
            return;
        }
        var target = videoPlayer.Length * slider_kuaijin.Value;
        if (Math.Abs(videoPlayer.CurrentTime - target) > SeekEventDistance) Data.RaiseVideoPlayerSeekAction();
        videoPlayer.Seek(target);
    }

    public void OnBeginDrag() => isDrag = true;

    public void OnDrag() => isDrag = true;

    public void OnEndDrag()
    {
        seekover = 1e12f;
        显示预跳转时间.Transform.Parent!.GameObject.SetActive(false);
        isDrag = false;
        videoPlayer.Seek(videoPlayer.Length * slider_kuaijin.Value);
    }

    /// <summary>The mouse wheel over the bar: 5 seconds a notch, the bar showing the target at once.</summary>
    public void OnScrub(float notches)
    {
        if (!videoready || notches == 0 || videoPlayer.Length <= 0) return;
        hideUItime = HideAfter;
        var from = videoPlayer.CurrentTime;
        var target = Math.Clamp(from + notches * JumpSeconds, 0, videoPlayer.Length);
        if (Math.Abs(target - from) > SeekEventDistance) Data.RaiseVideoPlayerSeekAction();
        seekover = 1e12f;
        进度比 = (float)(target / videoPlayer.Length);
        slider_kuaijin.SetValueWithoutNotify(进度比);
        videoPlayer.Seek(target);
    }

    /// <summary>Every speed label white but the chosen one; the player takes the toggle's name as its speed.</summary>
    public void 选择倍速(Toggle chosen)
    {
        foreach (var speed in backratearr)
        {
            if (speed.Transform.FindDeep("Label")?.GameObject.GetComponent<Text>() is { } label)
                label.Color = speed == chosen ? selectColor : Color.White;
        }
        var factor = double.Parse(chosen.GameObject.Name, NumberStyles.Float, CultureInfo.InvariantCulture);
        videoPlayer.PlaybackSpeed = factor;
        倍速播放文字.Value = chosen.GameObject.Name + "X";
        显示倍速播放.SetActive(factor != 1);
    }

    /// <summary>The speed toggle that is on (the normal one when none is).</summary>
    public Toggle SelectedSpeed => backratearr.FirstOrDefault(t => t.IsOn) ?? backratearr[NormalSpeedIndex];

    private void OpenSpeedMenu()
    {
        hideUItime = HideAfter;
        controlUI.LocalScale = Vector2.Zero;
        backrateUI.SetActive(true);
    }

    private void CloseSpeedMenu()
    {
        backrateUI.SetActive(false);
        ControlsRoot.LocalScale = Vector2.Zero;
        controlUI.LocalScale = Vector2.One;
    }

    private void ToggleFullScreen()
    {
        hideUItime = HideAfter;
        World.Screen.FullScreen = !World.Screen.FullScreen;
    }

    /// <summary>Stops the video and returns to the home screen (the program ends where there is none).</summary>
    public void Leave()
    {
        StopPlayer();
        if (World.Scenes.IsRegistered(SceneNames.HomeScene)) World.Scenes.LoadScene(SceneNames.HomeScene);
        else World.Quit();
    }

    private void StopPlayer()
    {
        try
        {
            videoPlayer.Stop();
            videoPlayer.ReleaseBuffer();
        }
        catch (Exception e)
        {
            World.Log.Log($"video not stopped: {e.Message}");
        }
    }

    protected override void OnDestroy()
    {
        videoPlayer.Prepared -= OnPrepared;
        videoPlayer.ErrorReceived -= OnErrorReceived;
        videoPlayer.SeekCompleted -= OnSeekCompleted;
        StopPlayer();
    }

    private static void SetActive(GameObject go, bool on)
    {
        if (go.ActiveSelf != on) go.SetActive(on);
    }
}
