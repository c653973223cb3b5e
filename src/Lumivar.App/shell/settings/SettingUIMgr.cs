/*
 * Runs the settings panel from the session data in GlobalData. Open finds or builds the panel and
 * activates it; Awake then connects the buttons once, while OnEnable resets the fields and closes
 * the confirmations at each showing. A nickname edit goes from EditNickname to SaveNickname, which
 * checks the text, stores it in the session user and calls the back end. The guide and the contact
 * panel open beside this panel under the same parent, and Update lets Escape close the open layers
 * one at a time. Logging out and cancelling the account are passed on to AccountExit after the
 * panel has hidden itself.
 */
using Lumivar.App.Backend;
using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Contracts.Text;
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Input;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Settings;

/// <summary>
/// The settings panel: the masked account, the nickname, the version, the agreement links and the website, sharing,
/// the guide, the contact panel, logging out and cancelling the account. Rebuilt from the session each time it shows.
/// </summary>
public sealed partial class SettingUIMgr : Behaviour
{
    public const string PanelName = "settingUI";
    public const string WebsiteAddress = "https://lumivar.app/";

    public Button sharebtn { get; private set; } = null!;
    public Texture2D? logo { get; set; }
    public Button goto_officialweb { get; private set; } = null!;
    public Text accountnumber { get; private set; } = null!;
    public Button 注销Btn { get; private set; } = null!;
    public GameObject tip_AccountcancellationUI { get; private set; } = null!;
    public Button Accountcancellation_Confirm { get; private set; } = null!;
    public Button Accountcancellation_cancel { get; private set; } = null!;
    public Button useragreementBtn { get; private set; } = null!;
    public Button privacypolicyBtn { get; private set; } = null!;
    public Button contactusBtn { get; private set; } = null!;
    public Button loginOutBtn { get; private set; } = null!;
    public GameObject tip_loginOutUI { get; private set; } = null!;
    public Button loginOut_Confirm { get; private set; } = null!;
    public Button loginOut_cancel { get; private set; } = null!;
    public Text curversion { get; private set; } = null!;
    public Button guidebook_Btn { get; private set; } = null!;
    public Button backBtn { get; private set; } = null!;
    public InputField nickname { get; private set; } = null!;
    public Button editornicknameBtn { get; private set; } = null!;
    public Button savenicknameBtn { get; private set; } = null!;
    public Text nicknameTip { get; private set; } = null!;

    /// <summary>Builds the guide panel under the given parent; the default is a card of hints with "Button_back".</summary>
    public Func<RectTransform, GameObject> guidebook_UI_pfb { get; set; } = GuideCard.Build;
    /// <summary>
    /// The guide opened last. The reference can outlive its object, so users of it test IsDestroyed
    /// as well as null.
    /// </summary>
    public GameObject? guidebook { get; private set; }

    /// <summary>Shares the app with <see cref="logo"/>; the native bridge sets it. Without it the button says sharing is unavailable.</summary>
    public Action<Texture2D?>? Share { get; set; }

    /// <summary>The contact panel when it has been opened from here.</summary>
    public ContactusMgr? contactusUI { get; private set; }

    /// <summary>
    /// Parent for the guide and the contact panel. As siblings of the settings they can be placed
    /// above them and are not switched off by Hide.
    /// </summary>
    private RectTransform Home => Transform.Parent!;

    /// <summary>Shows the settings panel under <paramref name="parent"/>, building it on first use.</summary>
    public static SettingUIMgr Open(Game game, RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(parent);
        // A hidden panel is still found by name and reused with its listeners. Build runs when no
        // child has that name or the child lacks this component.
        var panel = parent.Find(PanelName)?.GameObject.GetComponent<SettingUIMgr>() ?? Build(parent);
        // Moved to the end of the siblings so that it lies above panels opened earlier, also when
        // it is reused.
        panel.Transform.SetAsLastSibling();
        panel.GameObject.SetActive(true);
        return panel;
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// Listeners are added here and not in OnEnable, because the panel is shown many times and each
    /// repeat would add another call per click.
    /// </summary>
    protected override void Awake()
    {
        nickname.ReadOnly = true;
        curversion.Value = "V " + World.Platform.Version;
        // Red marks a build that talks to the development server; a missing build configuration
        // counts as a normal one.
        curversion.Color = GlobalData.Instance.buildConfig?.IsDevServer == true ? Palette.Danger : Palette.TextMain;
        backBtn.OnClick.AddListener(Hide);
        editornicknameBtn.OnClick.AddListener(EditNickname);
        savenicknameBtn.OnClick.AddListener(SaveNickname);
        useragreementBtn.OnClick.AddListener(() => OpenLink(GlobalData.Instance.configResult?.user_agreement_url));
        privacypolicyBtn.OnClick.AddListener(() => OpenLink(GlobalData.Instance.configResult?.privacy_agreement_url));
        goto_officialweb.OnClick.AddListener(() => OpenLink(WebsiteAddress));
        sharebtn.OnClick.AddListener(ShareApp);
        guidebook_Btn.OnClick.AddListener(ShowGuide);
        // The returned panel is remembered so that Escape can close it before the settings.
        contactusBtn.OnClick.AddListener(() => contactusUI = ContactusMgr.Open(World, Home));
        loginOutBtn.OnClick.AddListener(() => tip_loginOutUI.SetActive(true));
        loginOut_cancel.OnClick.AddListener(() => tip_loginOutUI.SetActive(false));
        loginOut_Confirm.OnClick.AddListener(LogOut);
        注销Btn.OnClick.AddListener(() => tip_AccountcancellationUI.SetActive(true));
        Accountcancellation_cancel.OnClick.AddListener(() => tip_AccountcancellationUI.SetActive(false));
        Accountcancellation_Confirm.OnClick.AddListener(CancelAccount);
    }

    /// <summary>
    /// Puts the panel back to its resting state: no confirmation, no warning, a read-only nickname
    /// and the edit button. The nickname is read from the session again, so text typed but not
    /// saved before hiding is dropped.
    /// </summary>
    protected override void OnEnable()
    {
        tip_loginOutUI.SetActive(false);
        tip_AccountcancellationUI.SetActive(false);
        nicknameTip.GameObject.SetActive(false);
        var user = GlobalData.Instance.userInfo;
        // A missing user or an empty phone gives an empty line, so HandleUserAccount receives only
        // a phone of at least one character.
        accountnumber.SetLiteral(user?.phone is { Length: > 0 } phone ? CustomUtilites.HandleUserAccount(phone) : "");
        nickname.SetTextWithoutNotify(user?.nickname ?? "");
        nickname.ReadOnly = true;
        editornicknameBtn.GameObject.SetActive(true);
        savenicknameBtn.GameObject.SetActive(false);
    }

    /// <summary>
    /// Swaps the two buttons and lifts ReadOnly before activating the field, so that it accepts
    /// typing as soon as it has the focus.
    /// </summary>
    private void EditNickname()
    {
        editornicknameBtn.GameObject.SetActive(false);
        savenicknameBtn.GameObject.SetActive(true);
        nickname.ReadOnly = false;
        nickname.ActivateInputField();
    }

    /// <summary>Refuses, with the reason, what the server would refuse; otherwise stores and sends the nickname.</summary>
    private void SaveNickname()
    {
        // Problem returns the reason for a refusal, or null when the text is acceptable. On
        // refusal the field stays editable with the save button showing, so the user can correct
        // the text and try again.
        if (NicknameText.Problem(nickname.Text) is { } problem)
        {
            nicknameTip.SetLiteral(problem);
            nicknameTip.GameObject.SetActive(true);
            nickname.ActivateInputField();
            return;
        }
        nicknameTip.GameObject.SetActive(false);
        // Outer spaces are not kept: " 小明 " is shown and stored as "小明".
        var text = nickname.Text.Trim();
        nickname.SetTextWithoutNotify(text);
        nickname.ReadOnly = true;
        nickname.DeactivateInputField();
        savenicknameBtn.GameObject.SetActive(false);
        editornicknameBtn.GameObject.SetActive(true);
        // With no user in the session nothing is stored or sent; the field has already gone back
        // to read-only.
        if (GlobalData.Instance.userInfo is not { } user) return;
        user.nickname = text;
        // The nickname is not among these arguments; it is written to the session user just before
        // the call. The track id comes from the loaded track, or from track_id when there is none.
        HttpInterface.Instance?.SetUserInfo(user.track?.id ?? user.track_id, user.licenseType, null);
    }

    private void OpenLink(string? url) => WebLink.Open(World, url);

    private void ShareApp()
    {
        // Without a bridge the tap only writes a log line.
        if (Share is null)
        {
            World.Log.Log("分享未接入");
            return;
        }
        // A logo set on this panel takes precedence over the session's.
        Share(logo ?? GlobalData.Instance.logo);
    }

    private void ShowGuide()
    {
        // One guide at a time: a second tap while it is open does nothing.
        if (guidebook is { IsDestroyed: false }) return;
        guidebook = guidebook_UI_pfb(Home);
        // Above the settings, so the guide is what the user sees.
        guidebook.Transform.SetAsLastSibling();
        // Found by name at any depth, since the builder can be replaced. A guide without such a
        // button gets no listener and is closed with Escape. Each guide is a new object, so the
        // listener is added once.
        var back = guidebook.Transform.FindDeep(GuideCard.BackName)?.GameObject.GetComponent<Button>();
        back?.OnClick.AddListener(CloseGuide);
    }

    /// <summary>
    /// Destroys the guide instead of hiding it; the next ShowGuide builds a new one. Clearing the
    /// reference lets Update move on to the next layer.
    /// </summary>
    private void CloseGuide()
    {
        if (guidebook is { IsDestroyed: false }) Destroy(guidebook);
        guidebook = null;
    }

    /// <summary>
    /// The confirmation and the panel are closed before AccountExit takes over, so neither is left
    /// open over what it shows.
    /// </summary>
    private void LogOut()
    {
        tip_loginOutUI.SetActive(false);
        Hide();
        AccountExit.LogOut(World);
    }

    private void CancelAccount()
    {
        tip_AccountcancellationUI.SetActive(false);
        Hide();
        AccountExit.CancelAccount(World);
    }

    /// <summary>
    /// One release of Escape closes one layer, in the order contact panel, guide, confirmation,
    /// settings. With the guide open, for example, the first press closes the guide and the second
    /// hides the settings. The contact panel is tested with ActiveSelf because hiding it leaves the
    /// reference in place.
    /// </summary>
    protected override void Update()
    {
        if (!World.Input.GetKeyUp(Key.Escape)) return;
        if (contactusUI is { IsDestroyed: false } contact && contact.GameObject.ActiveSelf) contact.Hide();
        else if (guidebook is { IsDestroyed: false }) CloseGuide();
        else if (tip_loginOutUI.ActiveSelf) tip_loginOutUI.SetActive(false);
        else if (tip_AccountcancellationUI.ActiveSelf) tip_AccountcancellationUI.SetActive(false);
        else Hide();
    }
}
