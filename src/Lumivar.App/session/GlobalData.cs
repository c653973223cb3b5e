using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Storage;

namespace Lumivar.App.Session;

/// <summary>
/// The session-wide state every screen reads and writes. Records placed here are replaced as a whole.
/// Reached through <c>GlobalData.Instance</c>; created on first use and kept for the whole run.
/// </summary>
public sealed class GlobalData : Singleton<GlobalData>
{
    /// <summary>Full path of the media cache folder, shared by all instances.</summary>
    public static string? LocalRecordRootPath { get; set; }

    /// <summary>
    /// Cleared by the home scene on its first entry of the run. Kept per game (one game is one run of the app), so
    /// games side by side in one process do not clear or set it for each other.
    /// </summary>
    public static bool firstEnter
    {
        get => Instance.firstEnterOfRun;
        set => Instance.firstEnterOfRun = value;
    }

    private bool firstEnterOfRun = true;

    public BuildConfig? buildConfig { get; set; }
    public ConfigResult? configResult { get; set; }
    public event Action<AnnouncementResult?>? announcementResult;
    public string? token { get; set; }
    public UserInfoResult? userInfo { get; set; }
    public event Action? LogoutEvent;
    public Texture2D? logo { get; set; }
    public bool isRelogin { get; set; }
    public 科目三模块类型 subjectType { get; set; } = 科目三模块类型.imgVideo;
    public string? useraccount { get; set; }
    public int restricteddistance { get; set; }
    public Examinfo? examinfo { get; set; }
    public string? circuit { get; set; }
    public Texture2D? curlineSprite { get; set; }
    public event Action<LineDataResult?>? LineDataResult;
    public LineDataResult? curLineDataResult { get; set; }
    public AuthenticationdataResult? authenticationdataResult { get; set; }
    public LightingResult? lightingResult { get; set; }
    public AllExamData? allExamData { get; set; }
    public int lighting_isnextTopic { get; set; }
    public int lighting_isshowAnswer { get; set; } = 1;
    public string? logoloaclpath { get; set; }
    public bool is_guide { get; set; } = true;
    public bool is_assist { get; set; } = true;
    public event Action? videoPlayerSeekAction;
    public int stickshiftmode { get; set; } = 1;
    public int bullet_type { get; set; }
    public bool twogearStart { get; set; }
    public int startgear { get; set; }
    public float enginevolume { get; set; } = 0.3f;
    public int klaxon { get; set; }

    /// <summary>Parses the packaged "BuildConfig" text into <see cref="buildConfig"/> (none when missing or unreadable).</summary>
    public void GetBuildConfig(string? jsonText, string? serverOverride)
        => buildConfig = BuildConfig.Parse(jsonText, serverOverride);

    /// <summary>Reads "BuildConfig" from the packaged assets; the environment variable LUMIVAR_SERVER overrides the address.</summary>
    public void GetBuildConfig(AssetStore assets)
        => GetBuildConfig(assets.LoadText(BuildConfig.ResourceName), Environment.GetEnvironmentVariable(BuildConfig.ServerOverrideVariable));

    public void RaiseAnnouncementResult(AnnouncementResult? result) => announcementResult?.Invoke(result);

    public void RaiseLogoutEvent() => LogoutEvent?.Invoke();

    public void RaiseLineDataResult(LineDataResult? result) => LineDataResult?.Invoke(result);

    public void RaiseVideoPlayerSeekAction() => videoPlayerSeekAction?.Invoke();
}
