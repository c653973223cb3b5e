/*
 * Walks the login scene from consent to the next scene. Start wires the form and goes to 是否登录,
 * directly or through Agree. A stored token leads through 刷新token返回 to the version check; without
 * one, or when the refresh fails, the form waits for LoginBtnClick. Back-end replies arrive as
 * callbacks that test IsDestroyed before touching the screen, because the scene may be gone by
 * then. Update runs apart from this and handles only the two-press quit.
 */
using Lumivar.App.Backend;
using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell;

/// <summary>
/// "LoginScene": the first-start consent once, the notice after a login elsewhere, the silent token refresh or the
/// SMS-code login, then the version check and the user record, and on to "PrepareScene" or "HomeScene".
/// </summary>
public sealed partial class LoginSceneMgr : Behaviour
{
    public const string LoggedInElsewhere = "已在其他设备上登录";

    /// <summary>
    /// Start uses these references without null checks, so the scene's builder has to fill them
    /// before Start runs; only status may stay null.
    /// </summary>
    public GameObject loginUI = null!;
    public InputField mobileInput = null!;
    public InputField vcodeInput = null!;
    public Text tipMobileWarning = null!;
    public Text tipvcodeWarning = null!;
    public Text tipagreeprotocol = null!;
    public Text tipRequestWarning = null!;
    public Button getvCodeBtn = null!;
    public Text btnText = null!;
    public Toggle agreeprotocolTog = null!;
    public Button useragreementBtn = null!;
    public Button privacypolicyBtn = null!;
    public Button loginBtn = null!;
    public GameObject 提示已在另一台设备登录 = null!;
    public Text 提示内容 = null!;
    public Button 知道了 = null!;
    public GameObject quitUIobj = null!;
    public GameObject fristtipUI = null!;
    public Button 同意 = null!;
    public Button 不同意 = null!;
    public Button 用户协议btn = null!;
    public Button 隐私政策btn = null!;
    public RectTransform uiroot = null!;

    /// <summary>"正在登录…" while a silent login or the user record is awaited (not part of the form).</summary>
    public Text? status;

    /// <summary>
    /// Set by ContrastAppInfo before it compares, so it may hold a record that is not newer than
    /// the installed version.
    /// </summary>
    public APPupgradationDataResult? tempinfo;
    /// <summary>
    /// Written by UpdateTime as endtime minus now; it can end at zero or below when a tick comes
    /// late.
    /// </summary>
    public int surplustime;

    /// <summary>Time left in which a second back press quits, seconds.</summary>
    public float time;

    private static GlobalData Data => GlobalData.Instance;
    private static HttpInterface Api => HttpInterface.Instance ?? throw new InvalidOperationException("HttpInterface could not be created");
    /// <summary>
    /// One instance per game, kept in its Globals, which is why endtime outlives this scene object.
    /// </summary>
    private ShellServices Services => ShellServices.Of(World);

    protected override void Start()
    {
        loginUI.SetActive(false);
        fristtipUI.SetActive(false);
        // The button stays off until OnPhoneEdited accepts a number or a running countdown reaches
        // its end.
        getvCodeBtn.Interactable = false;
        mobileInput.OnEndEdit.AddListener(OnPhoneEdited);
        ResumeCountdown();

        // Only the presence of the key counts; its value is not read here.
        if (World.Prefs.HasKey(StoredKeys.mbzx_isfriststart))
        {
            是否登录();
        }
        else
        {
            fristtipUI.SetActive(true);
            同意.OnClick.AddListener(Agree);
            不同意.OnClick.AddListener(World.Quit);
            用户协议btn.OnClick.AddListener(OpenUserAgreement);
            隐私政策btn.OnClick.AddListener(OpenPrivacyPolicy);
        }

        if (string.IsNullOrEmpty(Data.useraccount))
        {
            提示已在另一台设备登录.SetActive(false);
        }
        else
        {
            // The text is built before useraccount is cleared below; clearing it makes the notice
            // appear once per recorded account.
            提示内容.SetLiteral(CustomUtilites.HandleUserAccount(Data.useraccount) + LoggedInElsewhere);
            提示已在另一台设备登录.SetActive(true);
            Data.useraccount = null;
            知道了.OnClick.AddListener(() => 提示已在另一台设备登录.SetActive(false));
        }

        HideWarnings();
        loginBtn.OnClick.AddListener(LoginBtnClick);
        getvCodeBtn.OnClick.AddListener(GetVerifyCode);
        useragreementBtn.OnClick.AddListener(OpenUserAgreement);
        privacypolicyBtn.OnClick.AddListener(OpenPrivacyPolicy);
    }

    protected override void OnDestroy()
    {
        loginBtn.OnClick.RemoveListener(LoginBtnClick);
        useragreementBtn.OnClick.RemoveListener(OpenUserAgreement);
        privacypolicyBtn.OnClick.RemoveListener(OpenPrivacyPolicy);
        getvCodeBtn.OnClick.RemoveListener(GetVerifyCode);
    }

    /// <summary>
    /// Stores the key that lets later starts skip the consent, and hides the panel, which also
    /// gives the back key in Update its quit function again.
    /// </summary>
    private void Agree()
    {
        World.Prefs.SetString(StoredKeys.mbzx_isfriststart, StoredKeys.第一次启动);
        fristtipUI.SetActive(false);
        是否登录();
    }

    private void OpenUserAgreement() => OpenLink(Data.configResult?.user_agreement_url);

    private void OpenPrivacyPolicy() => OpenLink(Data.configResult?.privacy_agreement_url);

    /// <summary>Opens a web page of the back end's configuration in the system browser; nothing else is ever opened.</summary>
    private void OpenLink(string? url) => WebLink.Open(World, url, "协议链接无效：");

    /// <summary>Silent login with the stored token; without one the form shows.</summary>
    public void 是否登录()
    {
        // A missing key reads as "", so never stored and stored empty both end at the form,
        // leaving Data.token as it was.
        var stored = World.Prefs.GetString(StoredKeys.mbzx_token, "");
        if (stored.Length > 0) Data.token = stored;
        if (stored.Length == 0)
        {
            ShowForm();
            return;
        }
        ShowStatus("正在登录…");
        Api.RefreshToken(刷新token返回);
    }

    public void 刷新token返回(RefreshTokenResult? result)
    {
        if (IsDestroyed) return;
        // A failed refresh leaves the stored token in place, so another visit to the scene tries
        // it again.
        if (result is null || string.IsNullOrEmpty(result.token))
        {
            ShowForm();
            return;
        }
        Data.token = result.token;
        World.Prefs.SetString(StoredKeys.mbzx_token, result.token);
        loginUI.SetActive(false);
        // The status line stays up through the version check and the user record; ShowForm or the
        // upgrade branch takes it down.
        Api.获取最新升级信息(请求检测升级接口返回);
    }

    /// <summary>
    /// Leaves inputs and warnings alone, so a caller can raise a warning right after it, as the
    /// timeout in AskUserInfo does.
    /// </summary>
    private void ShowForm()
    {
        ShowStatus(null);
        loginUI.SetActive(true);
    }

    /// <summary>
    /// Null hides the line, any other text shows it.
    /// </summary>
    private void ShowStatus(string? text)
    {
        if (status is null) return;
        status.GameObject.SetActive(text is not null);
        if (text is not null) status.Value = text;
    }

    private void HideWarnings()
    {
        tipMobileWarning.GameObject.SetActive(false);
        tipvcodeWarning.GameObject.SetActive(false);
        tipagreeprotocol.GameObject.SetActive(false);
        tipRequestWarning.GameObject.SetActive(false);
    }

    /// <summary>
    /// Without a text the label keeps its current wording and is only made visible.
    /// </summary>
    private static void Show(Text warning, string? text = null)
    {
        if (text is not null) warning.SetLiteral(text);
        warning.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        // The key is read before the timer runs down, so a second press in the very frame the time
        // expires still quits.
        if (World.Input.GetKeyUp(Key.Escape))
        {
            if (fristtipUI.ActiveSelf)
            {
                // The consent is answered with its own buttons.
            }
            else if (quitUIobj.ActiveSelf)
            {
                World.Quit();
            }
            else
            {
                quitUIobj.SetActive(true);
                // The first press opens a two-second window: at 0.5 seconds a frame, time would
                // read 1.5 after this frame and reach 0 on the fourth.
                time = 2;
            }
        }
        if (time > 0) time -= Time.FrameDeltaTime;
        // Also hides a prompt that is already active when the scene starts, since time is then 0.
        // The reset removes the negative remainder of the last frame.
        if (time <= 0 && quitUIobj.ActiveSelf)
        {
            quitUIobj.SetActive(false);
            time = 0;
        }
    }
}
