using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.Vehicle;

/// <summary>
/// Watches the route video for the learner: one that cannot be opened or decoded is named on the screen, and when
/// its pictures stop coming while the clock runs on (a file cut short, a decoder far behind) the exam clock is held
/// (<see cref="AnaloginteractionMgr.VideoStalled"/>) and the screen says why, until pictures come again.
/// </summary>
public sealed class RouteVideoWatch : Behaviour
{
    /// <summary>Video seconds the clock may run ahead of the picture shown before the video counts as stalled.</summary>
    public const double LagLimit = 1.5;

    /// <summary>Scene seconds the lag must last (a seek's first picture takes a moment).</summary>
    public const float StallAfter = 0.5f;

    public const string CannotPlayTitle = "路线视频无法播放";
    public const string StalledTitle = "路线视频没有画面了，考试已暂停";

    public AnaloginteractionMgr mgr = null!;
    public GameObject message = null!;
    public Text title = null!;
    public Text detail = null!;

    private float lagFor;

    /// <summary>The error that closed the route video, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Why the route video of <paramref name="game"/>'s road-exam scene could not be played, or null.</summary>
    public static string? FailureOf(Game game) => game.Globals.TryGetValue(typeof(RouteVideoWatch), out var e) ? (string)e : null;

    protected override void Awake() => mgr.videoPlayer.ErrorReceived += OnError;

    protected override void OnDestroy() => mgr.videoPlayer.ErrorReceived -= OnError;

    private void OnError(VideoPlayer player, string error)
    {
        Error = error;
        World.Globals[typeof(RouteVideoWatch)] = error;
        mgr.VideoStalled = true;
        Show(CannotPlayTitle, error + "\n请检查视频文件是否完整，或重新下载线路视频。");
    }

    protected override void Update()
    {
        if (Error is not null) return;
        var player = mgr.videoPlayer;
        var shown = player.Frame >= 0 && player.FrameRate > 0 ? player.Frame / player.FrameRate : 0;
        var lag = player.IsPrepared ? player.CurrentTime - shown : 0;
        lagFor = lag > LagLimit ? lagFor + Time.DeltaTime : 0;
        var stalled = lagFor >= StallAfter;
        if (stalled == mgr.VideoStalled) return;
        mgr.VideoStalled = stalled;
        if (stalled)
        {
            var at = shown.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
            Debug.LogWarning($"video: no pictures after {at} s of {player.Url} (the clock is at {player.CurrentTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s); the exam waits");
            Show(StalledTitle, $"画面停在 {VideoClock(shown)}，视频文件可能不完整。画面恢复后考试继续。");
        }
        else
        {
            Debug.Log("video: pictures again; the exam goes on");
            message.SetActive(false);
        }
    }

    private static string VideoClock(double seconds) => TimeSpan.FromSeconds(Math.Floor(seconds)).ToString(@"m\:ss", System.Globalization.CultureInfo.InvariantCulture);

    private void Show(string heading, string text)
    {
        title.SetLiteral(heading);
        detail.SetLiteral(text);
        message.SetActive(true);
    }
}
