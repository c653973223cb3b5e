using System.Globalization;
using Lumivar.App.Shell.Bridge;
using Lumivar.App.Shell.Upgrade;
using Lumivar.Engine.Core;

namespace Lumivar.Desktop.Shell;

/// <summary>
/// Our own native shell on the desktop: it answers the app's calls by the shell's class and method names and
/// speaks back in the shell's messages. Storage questions are answered from the data folder, downloads go through
/// the media cache's resumable downloader, and a package is installed beside the running app.
/// </summary>
public sealed class DesktopShell : INativeShell
{
    /// <summary>Less free space than this counts as a full disk.</summary>
    public const long LowSpace = 16L * 1024 * 1024;

    private readonly Game game;
    private readonly ISystemOpener opener;
    private readonly ShellDownload download;
    private Task installing = Task.CompletedTask;

    public DesktopShell(Game game, ISystemOpener opener)
    {
        this.game = game;
        this.opener = opener;
        DataFolder = Path.GetFullPath(game.Options.DataFolder ?? ".");
        download = new ShellDownload(game, Path.Combine(DataFolder, AnroidCallbackManager.DownloadFolder), Send);
    }

    public string DataFolder { get; }

    /// <summary>The shell's background work (a download try, an install); done when it is idle.</summary>
    public Task Working => Task.WhenAll(download.Running, installing);

    public object CurrentActivity => "desktop";

    /// <summary>Installs the shell into the game: the app's bridge calls reach it from now on.</summary>
    public static DesktopShell Attach(Game game, ISystemOpener opener)
    {
        var shell = new DesktopShell(game, opener);
        NativeShellServices.Of(game).Shell = shell;
        return shell;
    }

    public object? CallStatic(string className, string method, params object?[] args) => (className, method) switch
    {
        (ShellClasses.PermissionsUtils, "getStorageStatus") => (int)Storage(),
        (ShellClasses.PermissionsUtils, "openSettings") => OpenSettings(),
        (ShellClasses.SDKInit, "get") => new ShellObject(ShellClasses.SDKInit, (m, _) => m == "initWX" ? null : throw Unknown(ShellClasses.SDKInit, m)),
        (ShellClasses.AppShareUtils, "shareWeb") => ShareWeb(Text(args, 0), Text(args, 1), Text(args, 2)),
        (ShellClasses.AndroidUtils, "getAvailableInternalMemorySize") => game.Platform.FreeDiskSpace(DataFolder),
        _ => throw Unknown(className, method),
    };

    public INativeObject New(string className) => className == ShellClasses.MainActivity
        ? new ShellObject(className, Activity)
        : throw new NativeShellException("no shell class " + className);

    /// <summary>The data folder's state: writable with room, full, read-only or impossible to make.</summary>
    public StorageStatus Storage()
    {
        try
        {
            Directory.CreateDirectory(DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StorageStatus.Missing;
        }
        if (!Writable(DataFolder)) return StorageStatus.ReadOnly;
        var free = game.Platform.FreeDiskSpace(DataFolder);
        return free is > 0 and < LowSpace ? StorageStatus.Full : StorageStatus.Ready;
    }

    private object? Activity(string method, object?[] args)
    {
        object? answer = null;
        switch (method)
        {
            case "checkPermission":
                Send(ShellClasses.OnPermissionsResult, Storage() == StorageStatus.Ready ? "storage|yes" : "storage|no");
                break;
            case "downloadUpdate":
                download.Start(Text(args, 0));
                break;
            case "hasInstallPermission":
                answer = InstallFolderWritable();
                break;
            case "applyForInstallationPermissions":
                Send(ShellClasses.UpdateCallback, "externalPermissions|50|" + (InstallFolderWritable() ? "-1" : "0"));
                break;
            case "installApp":
                Install(Text(args, 0));
                break;
            case "PromptBox":
                // The desktop has no system prompt to show; the panel's own hint covers it.
                game.Log.Log("外壳提示框：" + string.Join(",", args));
                break;
            default:
                throw Unknown(ShellClasses.MainActivity, method);
        }
        return answer;
    }

    /// <summary>Unpacks in the background; answers "Installed|version" or "Install Error|why".</summary>
    private void Install(string packagePath)
    {
        var clock = TimeProvider.System;
        installing = Task.Run(() =>
        {
            try
            {
                var installed = VersionInstaller.Install(DataFolder, packagePath, clock);
                Send(ShellClasses.UpdateCallback, "Installed|" + installed.version);
            }
            catch (UpgradeInstallException e)
            {
                Send(ShellClasses.UpdateCallback, "Install Error|" + e.Message);
            }
        });
    }

    /// <summary>The desktop's "settings" of the app's storage: its data folder in the file manager.</summary>
    private object? OpenSettings()
    {
        if (!opener.Open(DataFolder)) game.Log.Log("无法打开数据文件夹：" + DataFolder);
        return null;
    }

    private object? ShareWeb(string link, string title, string description)
    {
        game.Platform.ClipboardText = link;
        var mail = "mailto:?subject=" + Uri.EscapeDataString(title) + "&body=" + Uri.EscapeDataString(description + "\r\n" + link);
        if (!opener.Open(mail)) game.Log.Log("没有可用的分享方式，链接已复制：" + link);
        return null;
    }

    private bool InstallFolderWritable()
    {
        try
        {
            var root = InstalledVersions.RootOf(DataFolder);
            Directory.CreateDirectory(root);
            return Writable(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Writable(string folder)
    {
        var probe = Path.Combine(folder, ".write-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Send(string receiver, string text) => NativeMessages.Send(game, ShellClasses.CallbackObject, receiver, text);

    private static string Text(object?[] args, int index) => index < args.Length ? Convert.ToString(args[index], CultureInfo.InvariantCulture) ?? "" : "";

    private static NativeShellException Unknown(string className, string method) => new("the shell has no " + className + "." + method);
}
