/*
 * Drives the app through login against a real server on SQLite and checks the scene, the stored
 * preferences and the log after each path. InitializeAsync starts the server before a test, and
 * each ShellRig is one app run pointed at its address. Tests that need preferences, a version or
 * an upgrade hook in place early create the rig with start: false and set them in the before
 * callback of Open. The paths covered are first login, silent login, a refused token, a login
 * elsewhere, logout and the version check that can stop a login on its way home.
 */
using System.Globalization;
using System.Reflection;
using Lumivar.App;
using Lumivar.App.Backend.Api;
using Lumivar.App.Session;
using Lumivar.App.Shell;
using Lumivar.Contracts.Records;
using Lumivar.Server.Content;
using Microsoft.Extensions.DependencyInjection;
using Lumivar.Tests.Shared.Shell;

namespace Lumivar.Server.Tests.Shell;

/// <summary>The app from its first scene to the home screen against the real server over loopback.</summary>
public sealed class LoginFlowTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test and awaits InitializeAsync first, so every test
    /// has its own server and may use the field without a null check.
    /// </summary>
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(Backends.Sqlite);

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static void LogIn(ShellRig app, TestServer server, long phone, bool consent = true) => HomeSteps.LogIn(app, server, phone, consent);

    [Fact]
    public void A_first_start_goes_from_consent_and_code_to_home()
    {
        using var app = new ShellRig(server.BaseAddress);
        var phone = TestServer.NewPhone();
        LogIn(app, server, phone);

        Assert.Equal(StoredKeys.第一次启动, app.Game.Prefs.GetString(StoredKeys.mbzx_isfriststart));
        Assert.Equal(phone.ToString(CultureInfo.InvariantCulture), app.Game.Prefs.GetString(StoredKeys.mbzx_useraccount));
        Assert.Equal(app.Data.token, app.Game.Prefs.GetString(StoredKeys.mbzx_token));
        Assert.Equal(phone.ToString(CultureInfo.InvariantCulture), app.Data.userInfo!.phone);
        Assert.NotNull(app.Game.FindObject(BackendApi.HomeSceneManagerName));
        Assert.Contains(app.Log.Lines, l => l.StartsWith("获取验证码 返回数据：200", StringComparison.Ordinal));
        // The token is a credential, so no log line may contain it, even though responses are
        // logged.
        Assert.DoesNotContain(app.Log.Lines, l => l.Contains(app.Data.token!, StringComparison.Ordinal));
        // A line fails only if it holds both the code and the word smsCode, which is how a logged
        // login request would look.
        Assert.DoesNotContain(app.Log.Lines, l => l.Contains(server.Sms.LastCode(phone), StringComparison.Ordinal) && l.Contains("smsCode", StringComparison.Ordinal));
    }

    [Fact]
    public void The_next_start_logs_in_silently_with_the_stored_token()
    {
        using var app = new ShellRig(server.BaseAddress);
        LogIn(app, server, TestServer.NewPhone());
        var first = app.Data.token;

        // Restart keeps the preferences, so the stored token is what carries the app home with no
        // form in between. The silent login also issues a new token, which must replace the old
        // one in the preferences.
        app.Restart();
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
        Assert.False(app.Shown("fristtipUI"));
        Assert.NotEqual(first, app.Data.token);
        Assert.Equal(app.Data.token, app.Game.Prefs.GetString(StoredKeys.mbzx_token));
    }

    [Fact]
    public void A_refused_stored_token_shows_the_form_without_the_consent_and_stays_stored()
    {
        using var app = new ShellRig(server.BaseAddress, start: false);
        app.Open(before: g =>
        {
            // With the first-start mark already stored, the consent panel is skipped and the token
            // is the only thing left to decide between home and the login form.
            g.Prefs.SetString(StoredKeys.mbzx_isfriststart, StoredKeys.第一次启动);
            g.Prefs.SetString(StoredKeys.mbzx_token, "forged-token-value");
        });
        Assert.True(app.Until(() => app.Shown("loginUI")));
        Assert.False(app.Shown("fristtipUI"));
        Assert.Equal("forged-token-value", app.Game.Prefs.GetString(StoredKeys.mbzx_token));
    }

    [Fact]
    public void A_login_on_another_device_sends_the_first_back_to_the_login_with_the_notice()
    {
        var phone = TestServer.NewPhone();
        using var first = new ShellRig(server.BaseAddress);
        LogIn(first, server, phone);

        // The second app is disposed before the first continues. Its login with the same phone is
        // what makes the first app's token stale.
        using (var second = new ShellRig(server.BaseAddress))
        {
            LogIn(second, server, phone);
        }
        // HttpInterface.Instance is static and the second app ran last, so the first game is made
        // current before the request goes out.
        first.Game.MakeCurrent();
        first.Data.examinfo = null;
        // The result is ignored: the app learns of the other login only from the server's answer
        // to a request, and the scene change is the effect to look for.
        Lumivar.App.Backend.Host.HttpInterface.Instance!.GetUserInfo(_ => { });
        Assert.True(first.Until(() => first.Scene == SceneNames.LoginScene));
        first.Frame();
        Assert.True(first.Shown("提示已在另一台设备登录"));
        var masked = phone.ToString(CultureInfo.InvariantCulture);
        // The notice keeps the first three and last four digits, so 13112345678 would read
        // 131****5678.
        Assert.Equal(masked[..3] + "****" + masked[^4..] + "已在其他设备上登录", first.TextOf("提示内容"));
        Assert.Null(first.Data.useraccount);
        Assert.Null(first.Game.FindObject(BackendApi.HomeSceneManagerName));
        Assert.True(first.Shown("loginUI"));
        first.Tap("知道了");
        Assert.False(first.Shown("提示已在另一台设备登录"));
    }

    [Fact]
    public void Logging_out_and_in_again_goes_straight_home_without_the_version_check()
    {
        using var app = new ShellRig(server.BaseAddress, start: false);
        var phone = TestServer.NewPhone();
        app.Open();
        LogIn(app, server, phone);
        HomeSteps.ChooseDemoSite(app);
        app.Tap("settingBtn");
        app.Tap("loginOutBtn");
        app.Tap("loginOut_Confirm");
        Assert.True(app.Until(() => app.Scene == SceneNames.LoginScene && app.Shown("loginUI")));
        Assert.False(app.Game.Prefs.HasKey(StoredKeys.mbzx_token));
        app.Seconds(61);
        // The count is taken after the logout and compared after the second login, so the test
        // needs no fixed number of earlier checks, only that none is added.
        var checks = app.Log.Lines.Count(l => l.StartsWith("检测升级 url", StringComparison.Ordinal));
        // Consent was stored by the first login of this same app, so its panel does not come up
        // again.
        LogIn(app, server, phone, consent: false);
        Assert.Equal(checks, app.Log.Lines.Count(l => l.StartsWith("检测升级 url", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fresh_app_against_the_demo_seed_is_not_sent_to_the_upgrade_panel()
    {
        // The version the desktop program reports: its assembly's, from the same build property as the server's.
        var version = typeof(LumivarApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        using var app = new ShellRig(server.BaseAddress, start: false);
        APPupgradationDataResult? handed = null;
        app.Open(before: g =>
        {
            // Both the version and the hook must be set before the first scene runs, or the check
            // could compare the rig's default version.
            app.Platform.Version = version;
            ShellServices.Of(g).OpenUpgradePanel = (_, record) => handed = record;
        });
        LogIn(app, server, TestServer.NewPhone());
        Assert.Null(handed);
        Assert.Contains("是否可以升级: False      远端版本: V" + version + "     本地：" + version, app.Log.Lines);
    }

    [Theory]
    [InlineData("V1.0.1", 10001, true)]
    [InlineData("1.0.0", 10000, false)]
    [InlineData("V0.9.12", 912, false)]
    public async Task A_newer_version_hands_over_to_the_upgrade_panel_and_an_older_goes_on_home(string version, int value, bool newer)
    {
        await server.Services.GetRequiredService<VersionStore>().AddAsync(
            new VersionRow("Lumivar", version, value, "lumivar.tar.gz", "https://example.invalid/lumivar.tar.gz", "40 MB", "", "修复若干问题"));
        using var app = new ShellRig(server.BaseAddress, start: false);
        APPupgradationDataResult? handed = null;
        app.Open(before: g => ShellServices.Of(g).OpenUpgradePanel = (_, record) => handed = record);
        var phone = TestServer.NewPhone();
        // An equal or older version must not disturb the ordinary login, so the shared steps that
        // end at home can be used.
        if (!newer)
        {
            LogIn(app, server, phone);
            Assert.Null(handed);
            return;
        }
        // The steps are written out here because a newer version keeps the app in the login scene,
        // where a wait for home would never end well.
        Assert.True(app.Until(() => app.Scene == SceneNames.LoginScene));
        app.Frame();
        app.Tap("同意");
        app.Type("mobileInput", phone.ToString(CultureInfo.InvariantCulture));
        app.Tap("getvCodeBtn");
        Assert.True(app.Until(() => app.Login.endtime > 0));
        app.Type("vcodeInput", server.Sms.LastCode(phone));
        app.Tap("agreeprotocolTog");
        app.Tap("loginBtn");
        Assert.True(app.Until(() => handed is not null));
        // Three more seconds give a late move to the home scene time to show itself before the
        // scene is checked.
        app.Seconds(3);
        Assert.Equal(version, handed!.version);
        Assert.Equal(SceneNames.LoginScene, app.Scene);
        // No user data may have been loaded: the handover comes instead of the login, not after
        // it.
        Assert.Null(app.Data.userInfo);
        Assert.Contains("是否可以升级: True      远端版本: " + version + "     本地：1.0.0", app.Log.Lines);
    }

    [Fact]
    public async Task Without_a_hook_the_upgrade_notice_names_the_version_and_offers_the_download()
    {
        await server.Services.GetRequiredService<VersionStore>().AddAsync(
            new VersionRow("Lumivar", "V2.0.0", 20000, "lumivar.tar.gz", "https://example.invalid/lumivar.tar.gz", "40 MB", "", "新的考场"));
        using var app = new ShellRig(server.BaseAddress, start: false);
        // OpenUpgradePanel is left unset here, so the app has to show its own notice. The stored
        // first-start mark lets the test begin at the login form without the consent step.
        app.Open(before: g =>
        {
            g.Prefs.SetString(StoredKeys.mbzx_isfriststart, StoredKeys.第一次启动);
        });
        var phone = TestServer.NewPhone();
        Assert.True(app.Until(() => app.Shown("loginUI")));
        app.Type("mobileInput", phone.ToString(CultureInfo.InvariantCulture));
        app.Tap("getvCodeBtn");
        Assert.True(app.Until(() => app.Login.endtime > 0));
        app.Type("vcodeInput", server.Sms.LastCode(phone));
        app.Tap("agreeprotocolTog");
        app.Tap("loginBtn");
        // The version check follows the tap on the login button, so the notice can only be
        // expected from here on.
        Assert.True(app.Until(() => app.Shown(UpgradeNotice.ObjectName)));
        Assert.StartsWith("发现新版本 V2.0.0", app.TextOf(UpgradeNotice.MessageName));
        app.Tap("Download");
        // The test platform records the address, and the list must hold exactly the one from the
        // version row.
        Assert.Equal(["https://example.invalid/lumivar.tar.gz"], app.Platform.OpenedUrls);
        app.Tap("Quit");
        Assert.True(app.Platform.QuitCalled);
    }
}
