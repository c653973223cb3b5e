/*
 * Plays the login scene as a learner would, typing and tapping through a ShellRig while a scripted
 * back end answers and counts requests. The constructor stops at the consent page, so most tests
 * first call Agree to reach the form, then fill it and press a button. Outcomes are read from the
 * visible warnings, the stored preferences, the requests received and the current scene. The code
 * countdown is kept apart from the scene, so it is also tested across scene changes and against
 * simulated time.
 */
using Lumivar.App.Session;
using Lumivar.App.Shell;
using Lumivar.Engine.UI;
using Lumivar.Tests.Shared.Shell;

namespace Lumivar.App.Tests.Shell;

/// <summary>The login scene driven through its controls against a scripted back end.</summary>
public sealed class LoginSceneTests : IDisposable
{
    /// <summary>
    /// Satisfies the phone rule, so a test that uses it fails on something other than the phone.
    /// </summary>
    private const string Phone = "13812345678";
    private readonly ScriptedBackend backend = new();
    private readonly ShellRig app;

    /// <summary>
    /// Waits for the login scene and gives it one more frame, so its controls are ready before a
    /// test touches them.
    /// </summary>
    public LoginSceneTests()
    {
        app = new ShellRig(backend.BaseAddress);
        Assert.True(app.Until(() => app.Scene == SceneNames.LoginScene));
        app.Frame();
    }

    /// <summary>
    /// The app is closed before the server it talks to.
    /// </summary>
    public void Dispose()
    {
        app.Dispose();
        backend.Dispose();
    }

    /// <summary>
    /// Fetched on each use, so it still finds the right button after the login scene has been
    /// loaded again.
    /// </summary>
    private Button CodeButton => app.Get<Button>("getvCodeBtn");

    /// <summary>
    /// The form has to appear straight after the tap; there is no waiting here.
    /// </summary>
    private void Agree()
    {
        app.Tap("同意");
        Assert.True(app.Shown("loginUI"));
    }

    /// <summary>
    /// The defaults make a form that passes the checks, so a test names just the field it wants to
    /// spoil. With agree false the box is left as it is.
    /// </summary>
    private void FillForm(string phone = Phone, string code = "123456", bool agree = true)
    {
        app.Type("mobileInput", phone);
        app.Type("vcodeInput", code);
        if (agree && !app.Login.agreeprotocolTog.IsOn) app.Tap("agreeprotocolTog");
    }

    /// <summary>
    /// Lists the visible warnings in this fixed order, not in the order they appeared, so the
    /// expected arrays must follow it too.
    /// </summary>
    private string[] ShownWarnings()
        => new[] { "tipMobileWarning", "tipvcodeWarning", "tipagreeprotocol", "tipRequestWarning" }.Where(app.Shown).ToArray();

    [Fact]
    public void The_consent_comes_once_its_links_open_in_the_browser_and_agreeing_shows_the_form()
    {
        Assert.True(app.Shown("fristtipUI"));
        Assert.False(app.Shown("loginUI"));
        app.Tap("用户协议btn");
        app.Tap("隐私政策btn");
        // Checks the order as well: agreement first, privacy second.
        Assert.Equal(["https://example.invalid/agreement", "https://example.invalid/privacy"], app.Platform.OpenedUrls);
        Agree();
        Assert.Equal(StoredKeys.第一次启动, app.Game.Prefs.GetString(StoredKeys.mbzx_isfriststart));
        app.Tap("useragreementBtn");
        app.Tap("privacypolicyBtn");
        // The form has its own pair of links, which bring the total to four.
        Assert.Equal(4, app.Platform.OpenedUrls.Count);

        // The stored flag outlives the restart, so the form comes up directly.
        app.Restart();
        Assert.True(app.Until(() => app.Shown("loginUI")));
        Assert.False(app.Shown("fristtipUI"));
    }

    [Fact]
    public void Declining_the_consent_quits()
    {
        app.Tap("不同意");
        Assert.True(app.Platform.QuitCalled);
        // Nothing is stored on refusal, so the consent would be asked for again at the next start.
        Assert.False(app.Game.Prefs.HasKey(StoredKeys.mbzx_isfriststart));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void An_agreement_link_that_is_no_web_page_is_not_opened(string link)
    {
        backend.Config.user_agreement_url = link;
        // The app already fetched the configuration when the constructor started it. The changed
        // one therefore has to be scripted again and picked up through a restart.
        backend.Reply("/getConfig", "200", backend.Config, aesKey: ScriptedBackend.Key);
        app.Restart();
        Assert.True(app.Until(() => app.Shown("fristtipUI")));
        app.Tap("用户协议btn");
        Assert.Empty(app.Platform.OpenedUrls);
        Assert.Contains(app.Log.Lines, l => l.StartsWith("<color=red>协议链接无效：", StringComparison.Ordinal));
        // A refused link leaves the learner on the consent page, still able to agree or decline.
        Assert.True(app.Shown("fristtipUI"));
    }

    /// <summary>
    /// The button starts disabled with the empty field, and Type ends the edit, which is when the
    /// phone rule is applied.
    /// </summary>
    [Theory]
    [InlineData("13812345678", true)]
    [InlineData("1381234567", false)]
    [InlineData("23812345678", false)]
    public void The_code_button_follows_the_phone_field_when_editing_ends(string phone, bool clickable)
    {
        Agree();
        Assert.False(CodeButton.Interactable);
        app.Type("mobileInput", phone);
        Assert.Equal(clickable, CodeButton.Interactable);
    }

    [Fact]
    public void The_code_countdown_lasts_sixty_seconds_and_its_caption_first_changes_a_second_after_the_reply()
    {
        Agree();
        app.Type("mobileInput", Phone);
        app.Tap("getvCodeBtn");
        // A positive end time marks that the reply has arrived and the countdown is running.
        Assert.True(app.Until(() => app.Login.endtime > 0));
        Assert.Contains("{\"phone\":13812345678,\"type\":\"login\"}", backend.Body(backend.Server.Requests.Last(r => r.Path == "/verify")));
        Assert.False(CodeButton.Interactable);
        Assert.Equal(LoginSceneMgr.GetCodeCaption, app.Login.btnText.Value);
        // Sixty frames make one second of simulated time, so the caption drops from the full 60 to
        // 59.
        app.Frames(60);
        Assert.Equal("重新获取(59)秒", app.Login.btnText.Value);

        // Pressing during the countdown does nothing, even straight through the handler.
        app.Login.GetVerifyCode();
        app.Tap("getvCodeBtn");
        // With the first second that makes about 58 of 60, so 2 are left; two more seconds end the
        // countdown and restore the button.
        app.Seconds(57);
        Assert.Equal("重新获取(2)秒", app.Login.btnText.Value);
        Assert.Equal(1, backend.Count("/verify"));
        app.Seconds(2);
        Assert.Equal(LoginSceneMgr.GetCodeCaption, app.Login.btnText.Value);
        Assert.True(CodeButton.Interactable);
        Assert.Equal(0, app.Login.endtime);
    }

    /// <summary>
    /// The end time must survive the scene change, so the rebuilt form shows the time really left
    /// and does not start at 60 again.
    /// </summary>
    [Fact]
    public void The_countdown_goes_on_after_leaving_and_coming_back_to_the_login_scene()
    {
        Agree();
        app.Type("mobileInput", Phone);
        app.Tap("getvCodeBtn");
        Assert.True(app.Until(() => app.Login.endtime > 0));
        app.Seconds(20.5);
        app.Game.Scenes.LoadScene(SceneNames.PrepareScene);
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
        app.Seconds(10);
        app.Game.Scenes.LoadScene(SceneNames.LoginScene);
        Assert.True(app.Until(() => app.Shown("loginUI")));
        Assert.False(CodeButton.Interactable);
        var left = app.Login.surplustime;
        // 20.5 and 10 seconds have passed, leaving about 29.5; the range makes room for rounding
        // and for the time spent loading scenes.
        Assert.InRange(left, 27, 30);
        Assert.Equal("重新获取(" + left + ")秒", app.Login.btnText.Value);
        // Ending an edit with a valid phone normally enables the button, but not while the
        // countdown runs.
        app.Type("mobileInput", Phone);
        Assert.False(CodeButton.Interactable);
        // Stops 1.5 seconds short of the end and then goes 0.5 past it. With 29 left, that is 27.5
        // and 29.5 seconds.
        app.Seconds(left - 1.5);
        Assert.False(CodeButton.Interactable);
        app.Seconds(2);
        Assert.True(CodeButton.Interactable);
        Assert.Equal(LoginSceneMgr.GetCodeCaption, app.Login.btnText.Value);
        Assert.Equal(1, backend.Count("/verify"));
    }

    /// <summary>
    /// Two refusals in a proper reply, an empty 502 and an HTML page must all end alike: a general
    /// warning, no countdown and a button that can be pressed again at once.
    /// </summary>
    [Theory]
    [InlineData("400")]
    [InlineData("500")]
    [InlineData("empty")]
    [InlineData("not json")]
    public void A_failed_code_request_says_so_and_gives_the_button_back(string reply)
    {
        if (reply == "empty") backend.ReplyRaw("/verify", "", 502);
        else if (reply == "not json") backend.ReplyRaw("/verify", "<html>gateway</html>");
        else backend.Reply("/verify", reply);
        Agree();
        app.Type("mobileInput", Phone);
        app.Tap("getvCodeBtn");
        Assert.True(app.Until(() => app.Shown("tipRequestWarning")));
        Assert.Equal("服务器响应异常，请稍后重试。", app.TextOf("tipRequestWarning"));
        Assert.True(CodeButton.Interactable);
        Assert.Equal(LoginSceneMgr.GetCodeCaption, app.Login.btnText.Value);
        Assert.Equal(0, app.Login.endtime);
    }

    [Fact]
    public void The_code_button_with_a_wrong_phone_asks_for_a_correct_one()
    {
        Agree();
        app.Type("mobileInput", "12345");
        // The wrong phone keeps the button disabled, so the handler is called directly to reach
        // its own check. No request may leave.
        app.Login.GetVerifyCode();
        Assert.Equal(["tipMobileWarning"], ShownWarnings());
        Assert.Equal("请填写正确手机号码", app.TextOf("tipMobileWarning"));
        Assert.Equal(0, backend.Count("/verify"));
    }

    /// <summary>
    /// Each row spoils one field and leaves the rest valid, so exactly one warning is due, and the
    /// check must stop before anything is sent.
    /// </summary>
    [Theory]
    [InlineData("1381234567", "123456", true, "tipMobileWarning", "请输入正确手机号码")]
    [InlineData("13812345678", "12345", true, "tipvcodeWarning", "请输入正确得验证码")]
    [InlineData("13812345678", "12a456", true, "tipvcodeWarning", "请输入正确得验证码")]
    [InlineData("13812345678", "123456", false, "tipagreeprotocol", "请先阅读并勾选同意《用户协议》和《隐私政策》")]
    public void The_login_button_checks_phone_code_and_agreement_in_turn(string phone, string code, bool agree, string warning, string text)
    {
        Agree();
        FillForm(phone, code, agree);
        app.Tap("loginBtn");
        Assert.Equal([warning], ShownWarnings());
        Assert.Equal(text, app.TextOf(warning));
        Assert.Equal(0, backend.Count("/login"));
    }

    /// <summary>
    /// The fields to mark are picked by the words in the server's message; the third message names
    /// both phone and code, so both warnings show.
    /// </summary>
    [Theory]
    [InlineData("验证码错误", new[] { "tipvcodeWarning" })]
    [InlineData("手机号格式不正确", new[] { "tipMobileWarning" })]
    [InlineData("手机号或验证码错误", new[] { "tipMobileWarning", "tipvcodeWarning" })]
    public void A_refused_login_shows_the_warnings_its_message_names(string message, string[] warnings)
    {
        backend.Reply("/login", "100010", msg: message);
        Agree();
        FillForm();
        app.Tap("loginBtn");
        Assert.True(app.Until(() => ShownWarnings().Length > 0));
        Assert.Equal(warnings, ShownWarnings());
        // The code warning carries this local text and not the server's wording, even in the row
        // where it stays hidden.
        Assert.Equal("请输入正确得验证码", app.Login.tipvcodeWarning.Value);
        Assert.True(app.Shown("loginUI"));
        // The phone is remembered even though the login was refused.
        Assert.Equal(Phone, app.Game.Prefs.GetString(StoredKeys.mbzx_useraccount));
    }

    [Fact]
    public void A_refusal_that_names_neither_field_is_shown_as_the_server_said()
    {
        // The message mentions neither phone nor code, so it goes unchanged into the general
        // warning line.
        backend.Reply("/login", "400", msg: "登录太频繁，请稍后再试");
        Agree();
        FillForm();
        app.Tap("loginBtn");
        Assert.True(app.Until(() => app.Shown("tipRequestWarning")));
        Assert.Equal("登录太频繁，请稍后再试", app.TextOf("tipRequestWarning"));
    }

    /// <summary>
    /// "012345" is sent as 12345, so the leading zero is lost on the way. The phone number
    /// 13812345678 is above 2,147,483,647, the largest 32-bit value, and needs the wider type.
    /// </summary>
    [Fact]
    public void The_code_travels_as_a_number_and_the_phone_as_a_64_bit_integer()
    {
        Agree();
        FillForm(code: "012345");
        app.Tap("loginBtn");
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
        Assert.Contains("\"account\":13812345678", backend.Body(backend.Server.Requests.Single(r => r.Path == "/login")));
        Assert.Contains("\"smsCode\":12345", backend.Body(backend.Server.Requests.Single(r => r.Path == "/login")));
        Assert.Equal("token-after-login-0001", app.Game.Prefs.GetString(StoredKeys.mbzx_token));
    }

    [Fact]
    public void The_login_button_sends_once_while_its_reply_is_awaited()
    {
        Agree();
        FillForm();
        // The two calls follow each other with no frame between them, so the second comes while
        // the first request is still open and must be dropped.
        app.Login.LoginBtnClick();
        app.Login.LoginBtnClick();
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
        Assert.Equal(1, backend.Count("/login"));
    }

    [Fact]
    public void The_back_key_shows_the_hint_and_a_second_press_within_two_seconds_quits()
    {
        app.PressBack();
        // While the consent page is up, the back key does not bring the quit hint.
        Assert.False(app.Shown("quitUIobj"));
        Agree();
        app.PressBack();
        Assert.True(app.Shown("quitUIobj"));
        // After 2.1 seconds the hint has expired, so the next press counts as a first one again.
        // The press 1.5 seconds after that falls inside the limit and quits.
        app.Seconds(2.1);
        Assert.False(app.Shown("quitUIobj"));
        Assert.False(app.Platform.QuitCalled);
        app.PressBack();
        app.Seconds(1.5);
        app.PressBack();
        Assert.True(app.Platform.QuitCalled);
    }

    [Fact]
    public void After_a_login_elsewhere_the_notice_shows_the_masked_account_once()
    {
        app.Game.Prefs.SetString(StoredKeys.mbzx_isfriststart, StoredKeys.第一次启动);
        // The account left in the session data is what triggers the notice when the login scene
        // loads; the consent flag set above keeps the consent page out of the way.
        app.Data.useraccount = "13812345678";
        app.Game.Scenes.LoadScene(SceneNames.LoginScene);
        Assert.True(app.Until(() => app.Shown("提示已在另一台设备登录")));
        // The first three and last four digits stay, and the four between them become stars.
        Assert.Equal("138****5678已在其他设备上登录", app.TextOf("提示内容"));
        // Showing the notice clears the account, which is why the second load of the scene brings
        // up the form without it.
        Assert.Null(app.Data.useraccount);
        app.Tap("知道了");
        Assert.False(app.Shown("提示已在另一台设备登录"));
        app.Game.Scenes.LoadScene(SceneNames.LoginScene);
        Assert.True(app.Until(() => app.Shown("loginUI")));
        Assert.False(app.Shown("提示已在另一台设备登录"));
    }
}
