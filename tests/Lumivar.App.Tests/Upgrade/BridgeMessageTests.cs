/*
 * Plays the Android shell's side of the upgrade: messages are sent by name to the callback object,
 * and a FakeShell records the calls that come back with their arguments. Open shows the upgrade
 * panel, Send delivers one message and runs a frame, and the tests then compare the panel's
 * widgets and the recorded calls. Opening the panel already makes one checkPermission call, so
 * expected counts of that call start at one. The test framework creates a new instance for each
 * case, which gives each its own game, shell and data folder.
 */
using Lumivar.App.Shell;
using Lumivar.App.Shell.Bridge;
using Lumivar.App.Shell.Upgrade;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Platform;
using Lumivar.Engine.Testing;

namespace Lumivar.App.Tests.Upgrade;

/// <summary>The shell's messages as they arrive on "AndroidCallbackObj", and what the receiver and the upgrade panel make of them.</summary>
public sealed class BridgeMessageTests : IDisposable
{
    private const string Address = "https://cdn.example/lumivar-2.1.0.tar.gz";
    private readonly string data = Directory.CreateTempSubdirectory("lumivar-bridge-test-").FullName;
    private readonly HeadlessPlatformServices platform = new();
    private readonly FakeShell shell = new();
    private readonly Game game;
    private readonly InputDriver input;

    /// <summary>
    /// The fake shell is put in place before any panel opens, because opening one calls the shell
    /// at once.
    /// </summary>
    public BridgeMessageTests()
    {
        game = new Game(new GameOptions { DataFolder = data, Platform = platform });
        game.Screen.SetSize(2340, 1080);
        NativeShellServices.Of(game).Shell = shell;
        input = new InputDriver(game);
    }

    /// <summary>
    /// The game goes first, so that it no longer uses the data folder when that is deleted.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The content holds backslash escapes as plain characters, the way the record carries them;
    /// the panel has to turn them into "修复".
    /// </summary>
    private APPupgradation Open(string version = "2.1.0")
    {
        var panel = APPupgradation.Open(ShellUi.Canvas(game, "Canvas"), new APPupgradationDataResult
        {
            version = version,
            download = Address,
            edit_time = "2026-03-01",
            size = "48.2MB",
            content = "\\u4fee\\u590d",
        });
        input.Frame();
        return panel;
    }

    /// <summary>
    /// The receiver is the name of the method to call on the callback object. The frame afterwards
    /// lets the message take effect before the checks.
    /// </summary>
    private void Send(string receiver, string text)
    {
        NativeMessages.Send(game, ShellClasses.CallbackObject, receiver, text);
        input.Frame();
    }

    /// <summary>
    /// The percentage becomes a fraction for the bar, 37% giving 0.37, while the label keeps the
    /// text as it was sent.
    /// </summary>
    [Theory]
    [InlineData("DownloadProgress|37%", 0.37f, "37%")]
    [InlineData("DownloadProgress|0%", 0f, "0%")]
    [InlineData("DownloadProgress|100%", 1f, "100%")]
    public void Progress_sets_the_bar_and_its_text_and_hides_the_download_button(string message, float bar, string text)
    {
        var panel = Open();
        Send(ShellClasses.UpdateCallback, message);

        Assert.Equal(bar, panel.下载进度条.Value, 3);
        Assert.Equal(text, panel.下载进度比.Value);
        Assert.True(panel.下载进度条.GameObject.ActiveSelf);
        Assert.False(panel.下载按钮.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The fields between the bars are matched exactly: "yes " with a trailing space starts no
    /// download, and code 51 installs nothing where 50 does. The receiver counts as well, since
    /// "storage|yes" is ignored when it arrives on the update callback.
    /// </summary>
    [Theory]
    [InlineData(ShellClasses.UpdateCallback, "PermissionStatus|110", "PromptBox", 1)]
    [InlineData(ShellClasses.UpdateCallback, "PermissionStatus|120", "PromptBox", 1)]
    [InlineData(ShellClasses.UpdateCallback, "Permit|1", "PromptBox", 0)]
    [InlineData(ShellClasses.UpdateCallback, "externalPermissions|50|-1", "installApp", 1)]
    [InlineData(ShellClasses.UpdateCallback, "externalPermissions|50|0", "installApp", 0)]
    [InlineData(ShellClasses.UpdateCallback, "externalPermissions|51|-1", "installApp", 0)]
    [InlineData(ShellClasses.OnPermissionsResult, "storage|yes", "downloadUpdate", 1)]
    [InlineData(ShellClasses.OnPermissionsResult, "storage|yes ", "downloadUpdate", 0)]
    [InlineData(ShellClasses.OnPermissionsResult, "storage|no", "PermissionsUtils.getStorageStatus", 1)]
    [InlineData(ShellClasses.UpdateCallback, "storage|yes", "downloadUpdate", 0)]
    [InlineData(ShellClasses.UpdateCallback, "something else", "installApp", 0)]
    public void A_message_calls_the_shell_back_as_its_table_says(string receiver, string message, string call, int times)
    {
        Open();
        // Set before the message, so that the rows that install have a package path to hand over.
        AnroidCallbackManager.Of(game).apkPath = "/tmp/package.tar.gz";
        Send(receiver, message);

        Assert.Equal(times, shell.Count(call));
        if (call == "PromptBox" && times > 0) Assert.Equal(["activity", 1], shell.Arguments[shell.Calls.IndexOf("PromptBox")]);
        // The message carries no address, so this one must come from the release record given to
        // Open.
        if (call == "downloadUpdate" && times > 0) Assert.Equal([Address], shell.Arguments[shell.Calls.IndexOf("downloadUpdate")]);
    }

    [Fact]
    public void The_panel_shows_the_release_and_starts_the_download_at_once()
    {
        var panel = Open();

        Assert.Equal("V2.1.0", panel.版本号.Value);
        Assert.Equal("2026-03-01", panel.发布日期.Value);
        Assert.Equal("48.2MB", panel.包体大小.Value);
        Assert.Equal("修复", panel.更新介绍.Value);
        // hasInstallPermission is filtered out, so the test does not fix whether or how often it
        // is asked.
        Assert.Equal(["checkPermission"], shell.Calls.Where(c => c != "hasInstallPermission"));
        Assert.True(Directory.Exists(Path.Combine(data, AnroidCallbackManager.DownloadFolder)));
        Assert.False(panel.下载进度条.GameObject.ActiveSelf);
        Assert.False(panel.安装按钮.GameObject.ActiveSelf);
        Assert.False(panel.下载按钮.GameObject.ActiveSelf);
        // A version that already begins with V does not get a second one.
        Assert.Equal("V2.1.0", APPupgradation.VersionShown("V2.1.0"));
    }

    /// <summary>
    /// One of the expected checks comes from Open. Status 2 sends the learner to the settings,
    /// status 1 asks for the permission again, which makes two checks, and status 3 just closes the
    /// hint. Status 0 shows no hint, and the download button makes the second check.
    /// </summary>
    [Theory]
    [InlineData(2, true, 1, 1)]
    [InlineData(1, true, 0, 2)]
    [InlineData(3, true, 0, 1)]
    [InlineData(0, false, 0, 2)]
    public void A_refused_storage_shows_the_hint_whose_confirm_depends_on_the_status(int status, bool hint, int settingsOpened, int checks)
    {
        shell.StorageStatus = status;
        var panel = Open();
        Send(ShellClasses.OnPermissionsResult, "storage|no");

        Assert.Equal(status, panel.storageStatus);
        Assert.Equal(hint, panel.权限提示.ActiveSelf);
        Assert.True(panel.下载按钮.GameObject.ActiveSelf);
        // Without the hint the learner has the download button.
        input.Tap((hint ? panel.权限提示确认 : panel.下载按钮).Transform);
        input.Frame();

        Assert.False(panel.权限提示.ActiveSelf);
        Assert.Equal(settingsOpened, shell.Count("PermissionsUtils.openSettings"));
        Assert.Equal(checks, shell.Count("checkPermission"));
    }

    /// <summary>
    /// With a network the download starts again by itself after the delay, giving a second check
    /// and no button. Without one the count stays at one and the button is offered instead.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 2, false)]
    [InlineData(NetworkReachability.NotReachable, 1, true)]
    public void A_download_error_starts_again_only_with_the_network(NetworkReachability network, int checks, bool button)
    {
        var panel = Open();
        platform.Reachability = network;
        Send(ShellClasses.UpdateCallback, "Download Error: connection lost");
        // The extra 0.1 s carries the wait past the retry delay.
        input.Wait(APPupgradation.RetryDelay + 0.1);

        Assert.Equal(checks, shell.Count("checkPermission"));
        Assert.Equal(button, panel.下载按钮.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_hint_then_warns_and_a_second_press_within_two_seconds_quits()
    {
        shell.StorageStatus = 2;
        var panel = Open();
        Send(ShellClasses.OnPermissionsResult, "storage|no");
        Assert.True(panel.权限提示.ActiveSelf);

        input.KeyPress(Key.Escape);
        Assert.False(panel.权限提示.ActiveSelf);
        Assert.True(panel.下载按钮.GameObject.ActiveSelf);
        input.KeyPress(Key.Escape);
        Assert.True(panel.quitUIobj.ActiveSelf);
        // Waiting 2.1 s lets the warning run out, so the next press warns again and only the one
        // right after it quits.
        input.Wait(2.1);
        Assert.False(panel.quitUIobj.ActiveSelf);
        Assert.False(game.QuitRequested);
        input.KeyPress(Key.Escape);
        input.KeyPress(Key.Escape);
        Assert.True(game.QuitRequested);
    }

    [Fact]
    public void A_second_share_reuses_the_picture_bytes()
    {
        NativeShellServices.Of(game).ShareLink = "https://lumivar.example/app";
        var made = 0;
        AndroidInterface.InitFor(game);
        // Each maker counts its own run. The second returns different bytes, so the arguments
        // would reveal it if it were used.
        AndroidInterface.Instance.Share(() => { made++; return [1, 200, 3]; });
        AndroidInterface.Instance.Share(() => { made++; return [9]; });

        Assert.Equal(1, made);
        Assert.Equal(["SDKInit.get", "initWX", "AppShareUtils.shareWeb", "AppShareUtils.shareWeb"], shell.Calls);
        // These are the arguments of the second share. They hold the first picture's bytes in
        // signed form: 200 becomes 200 - 256 = -56.
        var args = shell.Arguments[^1];
        Assert.Equal("https://lumivar.example/app", args[0]);
        Assert.Equal("Lumivar", args[1]);
        Assert.Equal("高清实景多角度\r\n轻松辅助记点位", args[2]);
        Assert.Equal(new sbyte[] { 1, -56, 3 }, args[3]);
        Assert.Equal(false, args[4]);
    }
}
