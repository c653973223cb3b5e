/*
 * Calls the desktop shell by class and method name, as the app's bridge does, and checks both the
 * returned values and the callback messages. Each test starts with Open, which builds a headless
 * game, attaches the shell with a recording opener and gathers two callback events in one list.
 * The test then makes its calls, plays one Frame to let the answers arrive, and compares the
 * messages, the opener's record and the data folder.
 */
using Lumivar.App.Shell.Bridge;
using Lumivar.App.Shell.Upgrade;
using Lumivar.Desktop.Shell;
using Lumivar.Engine.Core;
using Lumivar.Engine.Platform;

namespace Lumivar.Server.Tests.Upgrade;

/// <summary>The desktop shell's answers to the bridge's calls, from the data folder and the desktop's handlers.</summary>
public sealed class DesktopShellTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("lumivar-desktop-shell-").FullName;
    private readonly HeadlessPlatformServices platform = new();
    private readonly RecordingOpener opener = new();
    private readonly List<string> messages = [];
    private Game? game;
    private DesktopShell shell = null!;

    public void Dispose()
    {
        // The game is null when a test fails before Open. It goes first because its data folder
        // lies under the root deleted next.
        game?.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Asks the shell for a new object at each read, so it works only after Open has set the shell.
    /// </summary>
    private INativeObject Activity => shell.New(ShellClasses.MainActivity);

    private void Open(string data)
    {
        game = new Game(new GameOptions { DataFolder = data, Platform = platform });
        shell = DesktopShell.Attach(game, opener);
        var receiver = AnroidCallbackManager.Of(game);
        // Both events feed the same list, so comparing the whole list also proves that no other
        // message came.
        receiver.UpdateCallbackEvent += m => messages.Add(m);
        receiver.PermissionsResultEvent += m => messages.Add(m);
        game.Step(1 / 60.0);
    }

    private void Frame()
    {
        // The shell's background work has to end before the step, or its message could miss the
        // one frame the test plays.
        Assert.True(shell.Working.Wait(TimeSpan.FromSeconds(30)));
        game!.Step(1 / 60.0);
    }

    /// <summary>
    /// Free space of 0 still gives Ready, while 1 MiB (1L &lt;&lt; 20) gives Full. The missing row
    /// has 64 GiB free, so its refusal can only come from the folder.
    /// </summary>
    [Theory]
    [InlineData("ready", 64L << 30, "storage|yes", StorageStatus.Ready)]
    [InlineData("ready", 0L, "storage|yes", StorageStatus.Ready)]
    [InlineData("full", 1L << 20, "storage|no", StorageStatus.Full)]
    [InlineData("missing", 64L << 30, "storage|no", StorageStatus.Missing)]
    public void The_storage_answer_is_the_data_folder_s_state(string folder, long free, string answer, StorageStatus status)
    {
        platform.FreeBytes = free;
        var data = Path.Combine(root, folder);
        Open(data);
        // This has to follow Open: the game starts with a usable folder and loses it afterwards.
        if (folder == "missing")
        {
            // A plain file where the data folder should be: it can never be made.
            Directory.Delete(data, recursive: true);
            File.WriteAllText(data, "");
        }

        Activity.Call("checkPermission", "https://cdn.example/a.tar.gz");
        Frame();

        Assert.Equal([answer], messages);
        // The message knows only yes and no; the status number tells Full from Missing.
        Assert.Equal((int)status, shell.CallStatic(ShellClasses.PermissionsUtils, "getStorageStatus", shell.CurrentActivity));
    }

    [Fact]
    public void Install_permission_settings_free_space_and_share_are_answered_from_the_desktop()
    {
        platform.FreeBytes = 12_345;
        Open(Path.Combine(root, "data"));

        Assert.Equal(true, Activity.Call("hasInstallPermission"));
        Activity.Call("applyForInstallationPermissions");
        shell.CallStatic(ShellClasses.PermissionsUtils, "openSettings", shell.CurrentActivity);
        shell.CallStatic(ShellClasses.AppShareUtils, "shareWeb", "https://lumivar.example/app", "Lumivar", "高清实景", new sbyte[] { 1 }, false);
        Frame();

        // Of the four calls above, only the request for install permission sends a message.
        Assert.Equal(["externalPermissions|50|-1"], messages);
        Assert.True(Directory.Exists(InstalledVersions.RootOf(shell.DataFolder)));
        Assert.Equal(12_345L, shell.CallStatic(ShellClasses.AndroidUtils, "getAvailableInternalMemorySize"));
        Assert.Equal("https://lumivar.example/app", platform.ClipboardText);
        // Order matters: openSettings opens the data folder, then shareWeb opens a mail. The body
        // is percent-encoded UTF-8, with %0D%0A as the line break between text and address.
        Assert.Equal([shell.DataFolder, "mailto:?subject=Lumivar&body=%E9%AB%98%E6%B8%85%E5%AE%9E%E6%99%AF%0D%0Ahttps%3A%2F%2Flumivar.example%2Fapp"], opener.Opened);
    }

    [Fact]
    public void A_package_the_app_did_not_check_is_not_installed_and_an_unknown_call_is_refused()
    {
        Open(Path.Combine(root, "data"));
        var package = Path.Combine(root, "unchecked.tar.gz");
        File.WriteAllText(package, "not checked");

        Activity.Call("installApp", package);
        Frame();

        Assert.Equal(["Install Error|安装包没有经过校验，不能安装"], messages);
        // An unknown method or class throws at the call itself, unlike the unchecked package,
        // whose refusal comes as a message.
        Assert.Throws<NativeShellException>(() => Activity.Call("installSilently", package));
        Assert.Throws<NativeShellException>(() => shell.New("com.example.Other"));
        Assert.Empty(InstalledVersions.Read(shell.DataFolder).versions);
    }
}
