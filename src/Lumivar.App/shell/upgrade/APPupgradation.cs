/*
 * Drives a mandatory upgrade from download to restart, mostly by reacting to messages from
 * AnroidCallbackManager. Open builds the panel and sets the record; Start subscribes and calls
 * StartDownload, which asks for storage permission first. OnPermissions then begins the download
 * or explains the refusal, and OnUpdate turns progress, errors and install results into visible
 * controls. The install button first installs and, once installed is set, restarts the app. Update
 * handles only the back key and the quit hint's timer.
 */
using System.Globalization;
using Lumivar.App.Backend;
using Lumivar.App.Shell.Bridge;
using Lumivar.App.UI;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Platform;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Upgrade;

/// <summary>
/// The mandatory upgrade panel: shows the new version, downloads it at once with its progress, handles the
/// storage permission and installs the package. There is no way back to the old version: the back key only quits.
/// </summary>
public sealed partial class APPupgradation : Behaviour
{
    public const string ObjectName = "APPupgradation";

    /// <summary>Seconds before a failed download starts again.</summary>
    public const float RetryDelay = 2;

    /// <summary>Addresses of the two phone-brand install tutorials (settings); a button without one is hidden.</summary>
    public static string HuaweiTutorial { get; set; } = "";
    /// <summary>
    /// Start decides once, from these addresses, whether each button shows, so they must be set
    /// before that; the address itself is read at the click.
    /// </summary>
    public static string OppoTutorial { get; set; } = "";

    public AnroidCallbackManager anroidCallbackManager = null!;
    public APPupgradationDataResult dataRoot = new();

    public Text 版本号 = null!;
    public Text 发布日期 = null!;
    public Text 包体大小 = null!;
    public Text 更新介绍 = null!;
    public Slider 下载进度条 = null!;
    public Text 下载进度比 = null!;
    public Button 安装按钮 = null!;
    public Button 下载按钮 = null!;
    public GameObject 权限提示 = null!;
    public Button 权限提示确认 = null!;
    public Button 权限提示取消 = null!;
    public GameObject quitUIobj = null!;
    public Button hw = null!;
    public Button oppo = null!;

    /// <summary>What the desktop adds: a refused package, an install's outcome.</summary>
    public Text 提示 = null!;

    public string? permissionsUtils;
    public object? context;
    /// <summary>
    /// Last answer of getStorageStatus: 1 is too little disk space, 2 a folder that cannot be
    /// written, 3 a folder that could not be created. It picks both the hint's text and the confirm
    /// action.
    /// </summary>
    public int storageStatus;
    /// <summary>
    /// Seconds the quit hint still stays up; zero when no second press is awaited.
    /// </summary>
    public float time;

    /// <summary>
    /// Switches the install button from installing to restarting.
    /// </summary>
    private bool installed;

    /// <summary>Creates the panel under <paramref name="uiroot"/> with the newer version's record; it takes over at once.</summary>
    public static APPupgradation Open(RectTransform uiroot, APPupgradationDataResult record)
    {
        var panel = Build(uiroot);
        // Start reads the record, so it has to be in place before Start runs.
        panel.dataRoot = record;
        return panel;
    }

    protected override void Start()
    {
        hw.OnClick.AddListener(() => World.Platform.OpenUrl(HuaweiTutorial));
        oppo.OnClick.AddListener(() => World.Platform.OpenUrl(OppoTutorial));
        hw.GameObject.SetActive(HuaweiTutorial.Length > 0);
        oppo.GameObject.SetActive(OppoTutorial.Length > 0);
        anroidCallbackManager = AnroidCallbackManager.Of(World);
        // Gives the manager the release to expect before any download can begin.
        anroidCallbackManager.expected = dataRoot;
        anroidCallbackManager.UpdateCallbackEvent += OnUpdate;
        anroidCallbackManager.PermissionsResultEvent += OnPermissions;
        anroidCallbackManager.PackageRefused += OnRefused;
        下载进度条.GameObject.SetActive(false);
        安装按钮.GameObject.SetActive(false);
        下载按钮.GameObject.SetActive(false);
        安装按钮.OnClick.AddListener(OnInstall);
        下载按钮.OnClick.AddListener(StartDownload);
        权限提示.SetActive(false);
        权限提示确认.OnClick.AddListener(ConfirmPermission);
        权限提示取消.OnClick.AddListener(CancelPermission);

        版本号.SetLiteral(VersionShown(dataRoot.version));
        发布日期.SetLiteral(dataRoot.edit_time);
        包体大小.SetLiteral(dataRoot.size);
        更新介绍.SetLiteral(CustomUtilites.Unicode2String(dataRoot.content));
        // Comes last because the answers arrive through the events subscribed above and change the
        // controls hidden above.
        StartDownload();
    }

    protected override void OnDestroy()
    {
        // The manager is null if Start never ran, and may already be destroyed when the whole
        // world goes down. Otherwise the handlers must be removed, since the panel does not own
        // the manager and its events would keep calling a destroyed panel.
        if (anroidCallbackManager is null || anroidCallbackManager.IsDestroyed) return;
        anroidCallbackManager.UpdateCallbackEvent -= OnUpdate;
        anroidCallbackManager.PermissionsResultEvent -= OnPermissions;
        anroidCallbackManager.PackageRefused -= OnRefused;
    }

    /// <summary>"2.1.0" is shown as "V2.1.0"; a version that has its "V" stays as it is.</summary>
    public static string VersionShown(string version) => version.Contains('V', StringComparison.Ordinal) ? version : "V" + version;

    /// <summary>
    /// Only asks for permission; the download itself starts in OnPermissions on "storage|yes". Also
    /// serves the download button, the delayed retry and the hint's retry.
    /// </summary>
    private void StartDownload()
    {
        Say(null);
        anroidCallbackManager.CheckPermissionDownload(dataRoot.download);
    }

    private void OnUpdate(string message)
    {
        if (message.Contains("DownloadProgress|", StringComparison.Ordinal))
        {
            // Takes what follows the marker: "DownloadProgress|45%" gives "45", a bar value of
            // 0.45 and the text "45%".
            var number = message[(message.IndexOf("DownloadProgress|", StringComparison.Ordinal) + "DownloadProgress|".Length)..].TrimEnd('%');
            // Text that is not a whole number, such as "45.5", is ignored and the last progress
            // stays visible.
            if (!int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
            下载进度条.Value = n / 100f;
            下载进度比.SetLiteral(n.ToString(CultureInfo.InvariantCulture) + "%");
            下载进度条.GameObject.SetActive(true);
            下载按钮.GameObject.SetActive(false);
        }
        else if (message.Contains("Download Error", StringComparison.Ordinal))
        {
            // A short pause, so a server that refuses at once is not asked again every frame.
            if (World.Platform.Reachability != NetworkReachability.NotReachable) Invoke(StartDownload, RetryDelay);
            else
            {
                // Offline there is no timed retry; the user starts again with the button once the
                // network is back.
                Say("网络未连接，恢复网络后请点击重新下载");
                下载按钮.GameObject.SetActive(true);
            }
        }
        else if (message.Contains("Installing", StringComparison.Ordinal))
        {
            // A refused package left no path; the refusal already said why.
            if (anroidCallbackManager.apkPath is null) return;
            下载进度条.GameObject.SetActive(false);
            安装按钮.GameObject.SetActive(true);
        }
        else if (message.StartsWith("Installed|", StringComparison.Ordinal))
        {
            installed = true;
            // "Installed|2.1.0" is announced as V2.1.0, in the colour for good news instead of the
            // default warning colour.
            Say(VersionShown(message["Installed|".Length..]) + " 已安装，重新启动后即为新版本", Palette.Good);
            Caption(安装按钮, "重新启动");
            安装按钮.GameObject.SetActive(true);
        }
        else if (message.StartsWith("Install Error|", StringComparison.Ordinal))
        {
            Say(message["Install Error|".Length..]);
            下载按钮.GameObject.SetActive(true);
        }
    }

    private void OnPermissions(string message)
    {
        if (message == "storage|yes")
        {
            下载进度条.GameObject.SetActive(true);
            下载按钮.GameObject.SetActive(false);
            anroidCallbackManager.downloadUpdate(dataRoot.download);
        }
        else if (message == "storage|no")
        {
            下载进度条.GameObject.SetActive(false);
            // Shown before the status query, so a way to try again remains even if CheckStorage
            // returns early or fails.
            下载按钮.GameObject.SetActive(true);
            CheckStorage();
        }
    }

    private void OnRefused(string refusal)
    {
        Say(refusal);
        下载进度条.GameObject.SetActive(false);
        安装按钮.GameObject.SetActive(false);
        下载按钮.GameObject.SetActive(true);
    }

    private void OnInstall()
    {
        if (installed)
        {
            // Set before quitting, so the request is already there when the app shuts down.
            NativeShellServices.Of(World).RestartRequested = true;
            World.Quit();
            return;
        }
        anroidCallbackManager.InstallApp();
    }

    /// <summary>Asks the shell why storage was refused; statuses 1 to 3 show the permission hint.</summary>
    private void CheckStorage()
    {
        // Without a native shell there is no status to ask for; the download button is all that is
        // offered.
        if (NativeShellServices.Of(World).Shell is not { } shell) return;
        try
        {
            permissionsUtils ??= ShellClasses.PermissionsUtils;
            context ??= shell.CurrentActivity;
            // A null answer converts to 0, which shows no hint.
            storageStatus = Convert.ToInt32(shell.CallStatic(permissionsUtils, "getStorageStatus", context), CultureInfo.InvariantCulture);
            World.Log.Log("存储权限状态：" + storageStatus.ToString(CultureInfo.InvariantCulture));
            if (storageStatus is 1 or 2 or 3) ShowPermissionHint();
        }
        catch (Exception e) when (e is NativeShellException or InvalidCastException or FormatException)
        {
            World.Log.LogError("查询存储状态失败：" + e.Message);
        }
    }

    private void ConfirmPermission()
    {
        // Opening the settings does not resume the download; the user comes back and presses the
        // download button, which OnPermissions left visible.
        if (storageStatus == 2 && NativeShellServices.Of(World).Shell is { } shell)
        {
            try { shell.CallStatic(permissionsUtils ?? ShellClasses.PermissionsUtils, "openSettings", context); }
            catch (NativeShellException e) { World.Log.LogError("打开设置失败：" + e.Message); }
        }
        else if (storageStatus == 1)
        {
            StartDownload();
        }
        权限提示.SetActive(false);
    }

    private void CancelPermission()
    {
        下载按钮.GameObject.SetActive(true);
        权限提示.SetActive(false);
    }

    protected override void Update()
    {
        // The back key acts on the topmost thing first: it closes an open permission hint, else
        // quits if the quit hint is up, else shows that hint for two seconds.
        if (World.Input.GetKeyUp(Key.Escape))
        {
            if (权限提示.ActiveSelf)
            {
                权限提示.SetActive(false);
                下载按钮.GameObject.SetActive(true);
            }
            else if (quitUIobj.ActiveSelf)
            {
                World.Quit();
            }
            else
            {
                quitUIobj.SetActive(true);
                time = 2;
            }
        }
        if (time > 0) time -= Time.FrameDeltaTime;
        // Runs each frame, so a second press after the two seconds only brings the hint back.
        if (time <= 0 && quitUIobj.ActiveSelf)
        {
            quitUIobj.SetActive(false);
            time = 0;
        }
    }

    /// <summary>
    /// Null hides the line; any other text shows it, in the warning colour unless another is given.
    /// </summary>
    private void Say(string? text, Color? color = null)
    {
        提示.GameObject.SetActive(text is not null);
        if (text is null) return;
        提示.SetLiteral(text);
        提示.Color = color ?? ShellUi.WarningColor;
    }

    /// <summary>
    /// Relies on the button's label being a child named "Text"; without one the caption silently
    /// stays as it was.
    /// </summary>
    private static void Caption(Button button, string caption)
        => button.Transform.Find("Text")?.GameObject.GetComponent<Text>()?.SetLiteral(caption);
}
