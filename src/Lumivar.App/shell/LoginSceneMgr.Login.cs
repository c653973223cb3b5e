using System.Globalization;
using Lumivar.App.Backend.Api;
using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Scheduling;

namespace Lumivar.App.Shell;

// The login button, its reply, the version check and the user record.
public sealed partial class LoginSceneMgr
{
    /// <summary>Seconds the screen waits for the user record before it gives the form back.</summary>
    public const float UserInfoPatience = 15;

    /// <summary>Longest server message shown under the form, characters.</summary>
    private const int MaxShownMessage = 40;

    private bool loggingIn;
    private ScheduledCall? userInfoWatch;
    private int userInfoAsk;

    public void LoginBtnClick()
    {
        if (loggingIn) return;
        HideWarnings();
        if (!CheckPhoneIsAble(mobileInput.Text))
        {
            Show(tipMobileWarning, "请输入正确手机号码");
            return;
        }
        if (!Checkvcode(vcodeInput.Text))
        {
            Show(tipvcodeWarning, "请输入正确得验证码");
            return;
        }
        if (!agreeprotocolTog.IsOn)
        {
            Show(tipagreeprotocol);
            return;
        }
        var phone = PhoneNumber(mobileInput.Text);
        World.Prefs.SetString(StoredKeys.mbzx_useraccount, phone.ToString(CultureInfo.InvariantCulture));
        // The code travels as a 32-bit number: its digits, with any sign; six characters always fit.
        var code = int.Parse(vcodeInput.Text, IntegerSyntax, CultureInfo.InvariantCulture);
        loggingIn = true;
        loginBtn.Interactable = false;
        Api.Login(phone, code.ToString(CultureInfo.InvariantCulture), 登录接口返回监听);
    }

    public void 登录接口返回监听(string? message, LoginResult? result)
    {
        if (IsDestroyed) return;
        loggingIn = false;
        loginBtn.Interactable = true;
        if (message is not null)
        {
            var code = message.Contains("验证码", StringComparison.Ordinal);
            var phone = message.Contains("手机号", StringComparison.Ordinal);
            if (code) Show(tipvcodeWarning);
            if (phone) Show(tipMobileWarning);
            // A refusal that names neither field still tells the learner why.
            if (!code && !phone) Show(tipRequestWarning, message.Length == 0 ? ServerError : Shorten(message));
            return;
        }
        if (result is null || string.IsNullOrEmpty(result.token))
        {
            // No usable answer: the form stays as it is, with a word on what happened.
            Show(tipRequestWarning, ServerError);
            return;
        }
        Data.token = result.token;
        World.Prefs.SetString(StoredKeys.mbzx_token, result.token);
        if (World.FindObject(BackendApi.HomeSceneManagerName) is null)
        {
            loginUI.SetActive(false);
            ShowStatus("正在登录…");
            Api.获取最新升级信息(请求检测升级接口返回);
            return;
        }
        AskUserInfo(_ => World.Scenes.LoadScene(SceneNames.HomeScene));
    }

    public void 请求检测升级接口返回(APPupgradationDataResult? record)
    {
        if (IsDestroyed) return;
        if (ContrastAppInfo(record))
        {
            ShowStatus(null);
            var open = Services.OpenUpgradePanel ?? UpgradeNotice.Show;
            open(uiroot, record!);
            return;
        }
        AskUserInfo(info =>
        {
            if (info is null)
            {
                ShowForm();
                return;
            }
            if (World.FindObject(BackendApi.HomeSceneManagerName) is not null)
            {
                World.Scenes.LoadScene(SceneNames.HomeScene);
                return;
            }
            Services.AndroidInterfaceInit?.Invoke();
            World.Scenes.LoadScene(SceneNames.PrepareScene);
        });
    }

    /// <summary>
    /// Asks for the user record. The back end may not answer at all (an empty reply or an unexpected status
    /// calls nothing back), so after <see cref="UserInfoPatience"/> seconds the form comes back with a warning;
    /// an answer after that is let go.
    /// </summary>
    private void AskUserInfo(Action<UserInfoResult?> then)
    {
        var ask = ++userInfoAsk;
        userInfoWatch?.Cancel();
        userInfoWatch = Invoke(() =>
        {
            if (ask != userInfoAsk) return;
            userInfoAsk++;
            ShowForm();
            Show(tipRequestWarning, ServerError);
        }, UserInfoPatience);
        Api.GetUserInfo(info =>
        {
            if (IsDestroyed || ask != userInfoAsk) return;
            userInfoWatch?.Cancel();
            then(info);
        });
    }

    private static string Shorten(string message)
        => message.Length <= MaxShownMessage ? message : message[..MaxShownMessage] + "…";
}
