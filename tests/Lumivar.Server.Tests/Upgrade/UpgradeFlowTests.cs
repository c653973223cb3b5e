/*
 * Plays an upgrade from the login screen to the choice of the next version to launch, with a real
 * server, a rig that runs the app headless and the desktop shell attached to it. Each test first
 * publishes a package, then calls OpenToUpgradePanel, then plays frames with Until while the
 * download goes on. The gate is shared between the test and the app's HTTP handlers, so a test can
 * stall, break and reopen the transfer. One test follows a broken download to its installation;
 * the other checks that a package with a false digest or size leaves nothing behind.
 */
using System.Globalization;
using Lumivar.App.Cache;
using Lumivar.App.Shell.Bridge;
using Lumivar.App.Shell.Upgrade;
using Lumivar.Desktop.Shell;
using Lumivar.Server.Cli;
using Lumivar.Server.Content;
using Lumivar.Server.Tests.Cache;
using Lumivar.Tests.Shared.Shell;
using Microsoft.Extensions.DependencyInjection;

namespace Lumivar.Server.Tests.Upgrade;

/// <summary>
/// The upgrade against the real server over loopback: the login screen meets a newer version, the panel downloads
/// its package through the desktop shell, the package is checked, installed beside the app and picked by the launcher.
/// </summary>
public sealed class UpgradeFlowTests : IAsyncLifetime, IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("lumivar-upgrade-test-").FullName;
    private readonly GatedHandler.Gate gate = new();
    private readonly RecordingOpener opener = new();
    private TestServer server = null!;
    private ShellRig app = null!;
    private DesktopShell shell = null!;

    /// <summary>
    /// xUnit awaits this before the test body, so the server's address and folders can be used from
    /// its first line.
    /// </summary>
    public async Task InitializeAsync() => server = await TestServer.StartAsync(Backends.Sqlite);

    public async Task DisposeAsync() => await server.DisposeAsync();

    public void Dispose()
    {
        // The app is null when a test fails before opening it. The rig deletes its own data
        // folder; the work folder holds just the built package.
        app?.Dispose();
        Directory.Delete(work, recursive: true);
    }

    /// <summary>
    /// Looked up at each read; the rig throws while no such panel exists.
    /// </summary>
    private APPupgradation Panel => app.Get<APPupgradation>(APPupgradation.ObjectName);

    private string DownloadFolder => Path.Combine(app.DataFolder, AnroidCallbackManager.DownloadFolder);

    /// <summary>The app with the desktop shell, logged in until the login screen hands over to the upgrade panel.</summary>
    private void OpenToUpgradePanel()
    {
        // The start is put off so that Open can take the hook below, which runs after the app's
        // registration but before the first scene loads. Scene code therefore finds the shell, the
        // upgrade wiring and the gated handler in place.
        app = new ShellRig(server.BaseAddress, start: false);
        app.Open(before: g =>
        {
            shell = DesktopShell.Attach(g, opener);
            UpgradeWiring.Install(g);
            CacheServices.Of(g).Handler = () => new GatedHandler(gate);
        });
        var phone = TestServer.NewPhone();
        Assert.True(app.Until(() => app.Shown("fristtipUI")));
        app.Tap("同意");
        Assert.True(app.Until(() => app.Shown("loginUI")));
        app.Type("mobileInput", phone.ToString(CultureInfo.InvariantCulture));
        app.Tap("getvCodeBtn");
        // Wait for the countdown before reading the code, since the request must have reached the
        // server's SMS sender first.
        Assert.True(app.Until(() => app.Login.endtime > 0));
        app.Type("vcodeInput", server.Sms.LastCode(phone));
        app.Tap("agreeprotocolTog");
        app.Tap("loginBtn");
        Assert.True(app.Until(() => app.Shown(APPupgradation.ObjectName)));
    }

    /// <summary>Plays frames until the condition holds; an open gate lets the shell's work finish before each frame.</summary>
    private bool Until(Func<bool> condition, double maxSeconds = 60)
    {
        // The limit counts game frames, not real time: 60 seconds are 3600 frames.
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            if (condition()) return true;
            // With the gate held, the download cannot finish, and waiting for all the shell's work
            // would end in a failed assertion after 30 seconds. That case waits at most 50 ms for
            // queued main-thread work or the condition, then plays the frame anyway.
            if (!gate.IsHeld) Assert.True(shell.Working.Wait(TimeSpan.FromSeconds(30)));
            else SpinWait.SpinUntil(() => app.Game.MainThread.Count > 0 || condition(), TimeSpan.FromMilliseconds(50));
            app.Frame();
        }
        // The last frame may have met the condition, so it is checked once more.
        return condition();
    }

    private bool Logged(string text) => app.Log.Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    [Fact]
    public async Task A_newer_version_downloads_with_a_resume_is_verified_installed_beside_the_app_and_launched_next()
    {
        var package = PackageFixture.Build(work, "lumivar-2.0.0.tar.gz");
        var length = new FileInfo(package).Length;
        using (var output = new StringWriter())
        using (var error = new StringWriter())
        {
            // The notes go in as literal backslash-u escapes, and the panel must show them
            // decoded, as 新考场. No digest or size is passed, yet both must reach the panel below.
            var code = await new ServerCommandLine().RunAsync(
                ["--data", server.Settings.DataDir, "add-version", "--version", "V2.0.0", "--file", package, "--notes", "\\u65b0\\u8003\\u573a"], output, error);
            Assert.True(code == 0, error.ToString());
        }
        // The gate is set before the app opens, so the download cannot outrun it. Only a third of
        // the bytes may pass at first.
        gate.Hold();
        gate.Allow(length / 3);
        OpenToUpgradePanel();

        var panel = Panel;
        Assert.Equal("V2.0.0", panel.版本号.Value);
        Assert.Equal("新考场", panel.更新介绍.Value);
        Assert.Equal(panel.dataRoot.edit_time, panel.发布日期.Value);
        Assert.Equal(length, panel.dataRoot.packageBytes);
        Assert.Equal(PackageFixture.Digest(package), panel.dataRoot.sha256);

        // A third arrives, then the connection dies: the panel starts again and the rest is fetched from there.
        Assert.True(Until(() => panel.下载进度条.GameObject.ActiveSelf && panel.下载进度比.Value != "0%"));
        Assert.False(panel.下载按钮.GameObject.ActiveSelf);
        // A third of the length rounds down to 33%; 32% is accepted too, as progress is reported
        // in steps that may stop just short.
        Assert.True(Until(() => Logged("DownloadProgress|33%") || Logged("DownloadProgress|32%")));
        // The error must be logged before the gate opens again, or the test would not show that
        // the panel recovers from a failure.
        gate.Break();
        Assert.True(Until(() => Logged("Download Error")));
        gate.Open();
        Assert.True(Until(() => Logged("Installed|V2.0.0")));

        // The break came at about a third, so a resumed request must start beyond a quarter. A
        // download begun again from zero would not pass.
        Assert.Contains(gate.Requests, r => r.Method == "GET" && r.RangeFrom > length / 4);
        // The part after the last "：：" is compared whole, so longer text that merely contains the
        // message does not count.
        Assert.Contains("DownloadProgress|100%", app.Log.Lines.Select(l => l.Split("：：").Last()));
        Assert.Empty(Directory.GetFiles(DownloadFolder));
        var installed = Path.Combine(app.DataFolder, "versions", "2.0.0");
        foreach (var f in PackageFixture.Files)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, f)), File.ReadAllBytes(Path.Combine(installed, f)));
        }
        // No folder with a leading dot may remain beside the installed version.
        Assert.DoesNotContain(Directory.GetDirectories(Path.Combine(app.DataFolder, "versions")), d => Path.GetFileName(d).StartsWith('.'));
        Assert.Contains("已安装", panel.提示.Value, StringComparison.Ordinal);
        Assert.True(panel.安装按钮.GameObject.ActiveSelf);

        var record = Assert.Single(InstalledVersions.Read(app.DataFolder).versions);
        Assert.Equal(PackageFixture.Digest(package), record.sha256);
        // From 1.0.0 the launcher picks the installed V2.0.0; from 2.0.0 it picks nothing, because
        // the installed version is not newer.
        var choice = VersionLauncher.Choose(app.DataFolder, "1.0.0");
        Assert.Equal("V2.0.0", choice.Version?.version);
        Assert.Equal(installed, choice.Folder);
        Assert.Null(VersionLauncher.Choose(app.DataFolder, "2.0.0").Version);

        // The install button now restarts: the app quits and the launcher starts the new version.
        app.Tap("安装按钮");
        Assert.True(app.Game.QuitRequested);
        Assert.True(NativeShellServices.Of(app.Game).RestartRequested);
    }

    /// <summary>
    /// Each row falsifies one value and keeps the other correct, so the message shows which check
    /// refused the package.
    /// </summary>
    [Theory]
    [InlineData(true, false, "SHA-256 不符")]
    [InlineData(false, true, "大小不符")]
    public async Task A_package_whose_digest_or_size_differs_is_refused_and_removed(bool wrongDigest, bool wrongSize, string said)
    {
        var package = PackageFixture.Build(work, "lumivar-3.0.0.tar.gz");
        var published = server.Folder.MediaPath("apps/lumivar-3.0.0.tar.gz");
        Directory.CreateDirectory(Path.GetDirectoryName(published)!);
        File.Copy(package, published);
        var digest = PackageFixture.Digest(package);
        var length = new FileInfo(package).Length;
        // The row is added straight to the store, with the file copied by hand, so that it can
        // carry a false digest or a size one byte too large.
        await server.Services.GetRequiredService<VersionStore>().AddAsync(new VersionRow("Lumivar", "V3.0.0", 30000, "lumivar-3.0.0.tar.gz",
            "apps/lumivar-3.0.0.tar.gz", "1MB", wrongDigest ? new string('0', 64) : digest, "", wrongSize ? length + 1 : length));
        OpenToUpgradePanel();

        Assert.True(Until(() => Panel.提示.GameObject.ActiveSelf));

        Assert.Contains(said, Panel.提示.Value, StringComparison.Ordinal);
        Assert.Contains("已删除", Panel.提示.Value, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(DownloadFolder));
        Assert.Empty(InstalledVersions.Read(app.DataFolder).versions);
        Assert.False(Directory.Exists(Path.Combine(app.DataFolder, "versions", "3.0.0")));
        // After the refusal the download button is back and the install button stays hidden, so
        // the user can only try again.
        Assert.True(Panel.下载按钮.GameObject.ActiveSelf);
        Assert.False(Panel.安装按钮.GameObject.ActiveSelf);
        Assert.DoesNotContain(app.Log.Lines, l => l.Contains("Installed|", StringComparison.Ordinal));
    }
}
