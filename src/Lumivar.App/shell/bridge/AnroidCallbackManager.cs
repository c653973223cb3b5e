using System.Globalization;
using Lumivar.App.Shell.Upgrade;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Bridge;

/// <summary>
/// The receiver of the shell's messages on "AndroidCallbackObj": passes them on through its two events, and drives
/// the download and installation of a new package. A package is installed only after its length and SHA-256
/// matched the release record.
/// </summary>
public sealed class AnroidCallbackManager : Behaviour
{
    /// <summary>The folder below the data folder the shell downloads packages into.</summary>
    public const string DownloadFolder = "Download/OstavGalssDownload";

    public event Action<string>? UpdateCallbackEvent;
    public event Action<string>? PermissionsResultEvent;

    /// <summary>Raised with the learner's message when a downloaded package was refused and removed.</summary>
    public event Action<string>? PackageRefused;

    public INativeObject? updataActivity;
    public object? context;
    public string? apkPath;

    /// <summary>The release the package being downloaded must match.</summary>
    public APPupgradationDataResult? expected;

    private INativeShell? Shell => NativeShellServices.Of(World).Shell;

    /// <summary>Finds the receiver, making the object "AndroidCallbackObj" when it is not there yet.</summary>
    public static AnroidCallbackManager Of(Game game)
    {
        var found = game.FindObjectsOfType<AnroidCallbackManager>(includeInactive: true).FirstOrDefault(m => !m.IsDestroyed);
        if (found is not null) return found;
        var go = new GameObject(game, ShellClasses.CallbackObject);
        DontDestroyOnLoad(go);
        return go.AddComponent<AnroidCallbackManager>();
    }

    protected override void Awake()
    {
        if (Shell is { } shell)
        {
            context = shell.CurrentActivity;
            try { updataActivity = shell.New(ShellClasses.MainActivity); }
            catch (NativeShellException e) { World.Log.LogError("安卓主界面创建失败：" + e.Message); }
        }
        UpdateCallbackEvent += OnUpdate;
    }

    protected override void OnDestroy() => UpdateCallbackEvent -= OnUpdate;

    public void UpdateCallback(string message)
    {
        World.Log.Log("  安卓UpdateCallback返回消息：：" + message);
        UpdateCallbackEvent?.Invoke(message);
    }

    public void OnPermissionsResult(string message)
    {
        World.Log.Log("权限回调：" + message);
        PermissionsResultEvent?.Invoke(message);
    }

    /// <summary>Makes the download folder and asks the shell for the storage permission; it answers "storage|yes" or "storage|no".</summary>
    public void CheckPermissionDownload(string url)
    {
        World.Log.Log("下载地址：" + url);
        try
        {
            Directory.CreateDirectory(Path.Combine(World.Options.DataFolder ?? ".", DownloadFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            World.Log.LogError("创建下载文件夹失败：" + e.Message);
        }
        Call("checkPermission", url);
    }

    public void downloadUpdate(string url) => Call("downloadUpdate", url);

    /// <summary>Installs when the shell may; otherwise asks, and the "externalPermissions|50|-1" answer installs.</summary>
    public void InstallApp()
    {
        if (apkPath is null) return;
        if (Call("hasInstallPermission") is true) Call("installApp", apkPath);
        else Call("applyForInstallationPermissions");
    }

    private void OnUpdate(string message)
    {
        if (message.Contains("Permit|1", StringComparison.Ordinal) || message.Contains("Permit|2", StringComparison.Ordinal))
        {
            World.Log.Log("权限提示：" + message);
        }
        else if (message.Contains("PermissionStatus|110", StringComparison.Ordinal) || message.Contains("PermissionStatus|120", StringComparison.Ordinal))
        {
            Call("PromptBox", context, 1);
        }
        else if (message.Contains("DownloadProgress|", StringComparison.Ordinal))
        {
            World.Log.Log("下载进度：" + message);
        }
        else if (message.Contains("Installing", StringComparison.Ordinal))
        {
            var at = message.IndexOf('|', StringComparison.Ordinal);
            apkPath = at < 0 ? null : message[(at + 1)..];
            if (apkPath is not null && Accept(apkPath)) InstallApp();
        }
        else if (message.Contains("externalPermissions", StringComparison.Ordinal))
        {
            var parts = message.Split('|');
            if (parts.Length >= 3 && parts[1] == "50" && parts[2] == "-1" && apkPath is not null) Call("installApp", apkPath);
            else World.Log.Log("安装权限回复：" + message);
        }
    }

    /// <summary>Checks the package against <see cref="expected"/>; a refused one is removed and reported.</summary>
    private bool Accept(string path)
    {
        string? refusal;
        try
        {
            refusal = UpgradePackage.Check(path, expected);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = "安装包无法读取（" + e.Message + "），请重新下载";
        }
        if (refusal is null)
        {
            new PackageRelease { version = expected!.version, sha256 = expected.sha256.ToLowerInvariant(), length = new FileInfo(path).Length }.Write(path);
            World.Log.Log("安装包校验通过：" + path);
            return true;
        }
        World.Log.LogError("安装包被拒绝：" + path + " " + refusal);
        UpgradePackage.Remove(path);
        apkPath = null;
        PackageRefused?.Invoke(refusal);
        return false;
    }

    private object? Call(string method, params object?[] args)
    {
        if (updataActivity is null)
        {
            World.Log.LogError("没有原生外壳，无法调用 " + method);
            return null;
        }
        try
        {
            return updataActivity.Call(method, args);
        }
        catch (NativeShellException e)
        {
            World.Log.LogError(string.Create(CultureInfo.InvariantCulture, $"调用 {method} 失败：{e.Message}"));
            return null;
        }
    }
}
