using System.Globalization;
using Lumivar.App;
using Lumivar.App.Shell.Home;
using Lumivar.App.Shell.Sites;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;
using Lumivar.Server.Seeding;
using Lumivar.Tests.Shared.Shell;

namespace Lumivar.Server.Tests.Shell;

/// <summary>What a learner does on the way home: log in with the code the server sent, choose the demo site.</summary>
internal static class HomeSteps
{
    /// <summary>Consent, code, login with the code the server sent: the app arrives home.</summary>
    public static void LogIn(ShellRig app, TestServer server, long phone, bool consent = true)
    {
        Assert.True(app.Until(() => app.Scene == SceneNames.LoginScene));
        app.Frame();
        if (consent)
        {
            Assert.True(app.Shown("fristtipUI"));
            app.Tap("同意");
        }
        Assert.True(app.Until(() => app.Shown("loginUI")));
        app.Type("mobileInput", phone.ToString(CultureInfo.InvariantCulture));
        Assert.True(app.Get<Button>("getvCodeBtn").Interactable);
        app.Tap("getvCodeBtn");
        Assert.True(app.Until(() => app.Login.endtime > 0));
        app.Type("vcodeInput", server.Sms.LastCode(phone));
        app.Tap("agreeprotocolTog");
        app.Tap("loginBtn");
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
    }

    /// <summary>Presses and releases on the middle of a shown control (several of one name may show).</summary>
    public static void Tap(ShellRig app, Lumivar.Engine.Core.Component control)
    {
        var at = InputDriver.CentreOf(control.Transform);
        app.Input.Press(at);
        app.Input.Release(at);
        app.Frame();
    }

    /// <summary>Opens a drop-down and taps the row with that text.</summary>
    public static void Choose(ShellRig app, string dropdown, string text)
    {
        var list = app.Get<Dropdown>(dropdown);
        Assert.True(app.Until(() => list.Options.Any(o => o.Text == text)), $"{dropdown} never offered {text}");
        app.Tap(dropdown);
        var item = list.Items.First(i => i.Label.Value == text);
        var at = InputDriver.CentreOf(item.Transform);
        app.Input.Press(at);
        app.Input.Release(at);
        app.Frame();
    }

    /// <summary>In the selection: the class, the demo province, and the demo site's tile.</summary>
    public static void ChooseDemoSite(ShellRig app, string licence = "C1")
    {
        Assert.True(app.Until(() => app.Shown(ExaminationselectPanel.ObjectName)));
        // The logo screen of the first arrival covers everything for its few seconds.
        Assert.True(app.Until(() => !app.Shown(LogoScreen.ObjectName), 10));
        app.Seconds(0.5);
        app.Tap(licence);
        Choose(app, "省直辖", "四川省");
        examitemNewMgr? tile = null;
        Assert.True(app.Until(() => (tile = app.Game.FindObjectsOfType<examitemNewMgr>().FirstOrDefault(t => t.examinfo?.exam_name == DemoSeeder.SiteName)) is not null));
        Tap(app, tile!);
        Assert.True(app.Until(() => !app.Shown(ExaminationselectPanel.ObjectName) && app.Data.curLineDataResult is not null));
    }
}
