using System.Globalization;
using Lumivar.App;
using Lumivar.Tests.Shared.Shell;

namespace Lumivar.Server.Tests.Shell;

/// <summary>The login as a learner does it, against the test server.</summary>
internal static class ShellLogin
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
        Assert.True(app.Get<Lumivar.Engine.UI.Button>("getvCodeBtn").Interactable);
        app.Tap("getvCodeBtn");
        Assert.True(app.Until(() => app.Login.endtime > 0));
        app.Type("vcodeInput", server.Sms.LastCode(phone));
        app.Tap("agreeprotocolTog");
        app.Tap("loginBtn");
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
    }
}
