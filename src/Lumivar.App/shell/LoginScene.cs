/*
 * Lays out the login screen in code and gives each control to LoginSceneMgr, which holds the
 * behaviour; nothing here reacts to input. Build makes the manager first, then works from the
 * backdrop through the card to the overlays, and each Build method fills in the manager fields for
 * its own part. The manager's object is switched on only at the end. GlobalData.buildConfig should
 * be loaded before Build runs, because the server address decides whether the card shows a hint
 * about codes.
 */
using System.Numerics;
using Lumivar.App.Session;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell;

/// <summary>
/// Builds "LoginScene" on the 2340-wide reference screen: the brand on the left, the login card on the right,
/// and above them the first-start consent, the logged-in-elsewhere notice and the back-key hint.
/// </summary>
public static class LoginScene
{
    /// <summary>
    /// Shared width of the card's rows. Inside the 1000-wide card it leaves 80 on either side.
    /// </summary>
    private const float FieldWidth = 840;

    public static LoginSceneMgr Build(Game game)
    {
        var managers = new GameObject(game, "LoginSceneMgr");
        // Inactive while it is wired, so the manager does not wake before its fields are set.
        // Anything it needs at waking must be assigned before SetActive(true) below.
        managers.SetActive(false);
        var mgr = managers.AddComponent<LoginSceneMgr>();
        var root = ShellUi.Canvas(game, "Canvas");
        mgr.uiroot = root;
        ShellUi.Backdrop(root);
        ShellUi.Brand(root, new Vector2(0, 0.5f), new Vector2(640, 40), features: true);
        // Has the same anchor and position as the login card, so the two would overlap if shown
        // together; it therefore starts hidden.
        mgr.status = Ui.LabelAt(root, "Status", "正在登录…", 40, Palette.TextDim, new Vector2(1, 0.5f), new Vector2(-690, 0), new Vector2(900, 70));
        mgr.status.GameObject.SetActive(false);
        // The address is tested once, while building. A loopback host such as localhost counts as
        // local; a missing configuration, or an empty or relative address, fails to parse as an
        // absolute one and counts as remote.
        BuildForm(root, mgr, IsLocalServer());
        BuildConsent(root, mgr);
        BuildNotice(root, mgr);
        mgr.quitUIobj = ShellUi.Toast(root, "quitUIobj", "再按一次返回键退出应用", 760);
        mgr.quitUIobj.SetActive(false);
        managers.SetActive(true);
        return mgr;
    }

    /// <summary>A back end on this machine sends no SMS: its codes are on its terminal and in its "sms.log".</summary>
    private static bool IsLocalServer()
        => Uri.TryCreate(GlobalData.Instance.buildConfig?.serverAdrress, UriKind.Absolute, out var uri) && uri.IsLoopback;

    private static void BuildForm(RectTransform root, LoginSceneMgr mgr, bool localServer)
    {
        var card = ShellUi.Card(root, "loginUI", new Vector2(1, 0.5f), new Vector2(-690, 0), new Vector2(1000, 960));
        mgr.loginUI = card.GameObject;
        var c = card.Transform;
        Ui.LabelAt(c, "Title", "手机号登录", 60, Palette.TextMain, ShellUi.Top, new Vector2(0, -95), new Vector2(FieldWidth, 80), TextAnchor.MiddleLeft, bold: true);
        Ui.LabelAt(c, "Subtitle", "输入手机号和短信验证码，未注册的手机号将自动注册", 30, Palette.TextDim, ShellUi.Top, new Vector2(0, -160), new Vector2(FieldWidth, 50), TextAnchor.MiddleLeft);

        mgr.mobileInput = ShellUi.Input(c, "mobileInput", "请输入手机号", ShellUi.Top, new Vector2(0, -270), new Vector2(FieldWidth, 110), 20);
        // Each field's warning is placed 82 below the field itself: 270 + 82 = 352 here and 450 +
        // 82 = 532 for the code. Move a field and its warning together.
        mgr.tipMobileWarning = ShellUi.Warning(c, "tipMobileWarning", "请输入正确手机号码", ShellUi.Top, new Vector2(0, -352), FieldWidth);

        // The code field and its button together fill FieldWidth: 540 wide around -150 reaches
        // from -420 to 120, and 280 wide around 280 reaches from 140 to 420, which leaves a gap of
        // 20.
        mgr.vcodeInput = ShellUi.Input(c, "vcodeInput", "请输入验证码", ShellUi.Top, new Vector2(-150, -450), new Vector2(540, 110), 10);
        mgr.getvCodeBtn = Ui.Button(c, "getvCodeBtn", LoginSceneMgr.GetCodeCaption, ShellUi.Top, new Vector2(280, -450), new Vector2(280, 110), Palette.AccentDark, 38, 20);
        // The caption is looked up by the child name "Text" so that the manager can change it. If
        // the button's child had another name, Find would give null and the build would fail on
        // this line.
        mgr.btnText = mgr.getvCodeBtn.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        mgr.tipvcodeWarning = ShellUi.Warning(c, "tipvcodeWarning", "请输入正确得验证码", ShellUi.Top, new Vector2(-150, -532), 540);
        // Shares its height with the code warning above. It spans the full width and is
        // right-aligned, so a short message ends below the button and not below the code field.
        mgr.tipRequestWarning = ShellUi.Warning(c, "tipRequestWarning", LoginSceneMgr.ServerError, ShellUi.Top, new Vector2(0, -532), FieldWidth, TextAnchor.MiddleRight);

        BuildAgreement(c, mgr);

        mgr.loginBtn = ShellUi.Action(c, "loginBtn", "登 录", ShellUi.Top, new Vector2(0, -790), new Vector2(FieldWidth, 116), primary: true);
        if (localServer)
        {
            Ui.LabelAt(c, "LocalServerHint", "本地服务器不发短信：验证码显示在服务器终端，并写入其数据目录的 sms.log",
                26, Palette.TextDim.WithAlpha(0.8f), ShellUi.Top, new Vector2(0, -890), new Vector2(FieldWidth, 44));
        }
    }

    private static void BuildAgreement(RectTransform c, LoginSceneMgr mgr)
    {
        var row = Ui.Node(c, "agreement", ShellUi.Top, new Vector2(0, -630), new Vector2(FieldWidth, 64)).Transform;
        var box = Ui.Node(row, "agreeprotocolTog", new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(52, 52));
        // The frame sits on the same node as the toggle and becomes its target graphic below.
        var frame = box.AddComponent<Panel>();
        frame.Color = ShellUi.Field;
        frame.CornerRadius = 12;
        frame.OutlineColor = ShellUi.FieldLine;
        frame.OutlineThickness = 3;
        var check = Ui.Panel(box.Transform, "Checkmark", ShellUi.Centre, Vector2.Zero, new Vector2(52, 52), Palette.Accent, 12);
        // The tick panel covers the whole 52 by 52 box, so it must not take the pointer itself, or
        // it would catch the taps meant for the toggle's frame.
        check.RaycastTarget = false;
        Ui.Label(check.Transform, "Tick", "√", 40, Color.White, bold: true);
        mgr.agreeprotocolTog = box.AddComponent<Toggle>();
        mgr.agreeprotocolTog.TargetGraphic = frame;
        // Agreement starts unticked, and setting it without notifying keeps listeners from taking
        // this for a choice by the user.
        mgr.agreeprotocolTog.SetIsOnWithoutNotify(false);
        var visual = box.AddComponent<ToggleVisual>();
        visual.Toggle = mgr.agreeprotocolTog;
        // The toggle itself knows only its frame; this list is what connects the tick to it.
        visual.On = [check.GameObject];

        Ui.LabelAt(row, "Read", "我已阅读并同意", 32, Palette.TextDim, new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(240, 60), TextAnchor.MiddleLeft);
        mgr.useragreementBtn = ShellUi.LinkButton(row, "useragreementBtn", "《用户协议》", new Vector2(0, 0.5f), new Vector2(374, 0), 196);
        Ui.LabelAt(row, "And", "和", 32, Palette.TextDim, new Vector2(0, 0.5f), new Vector2(482, 0), new Vector2(40, 60));
        mgr.privacypolicyBtn = ShellUi.LinkButton(row, "privacypolicyBtn", "《隐私政策》", new Vector2(0, 0.5f), new Vector2(590, 0), 196);
        // Attached to the card and not to the row, so its offset counts from the card's top: 58
        // below the row at -630.
        mgr.tipagreeprotocol = ShellUi.Warning(c, "tipagreeprotocol", "请先阅读并勾选同意《用户协议》和《隐私政策》", ShellUi.Top, new Vector2(0, -688), FieldWidth);
    }

    private static void BuildConsent(RectTransform root, LoginSceneMgr mgr)
    {
        const string text = "欢迎使用 Lumivar 科目三路考模拟！\n"
                            + "使用前请仔细阅读《用户协议》和《隐私政策》。\n"
                            + "我们只用手机号登录账号、保存你的练习成绩；\n"
                            + "路线视频和图片只缓存在本机，可随时清除。\n"
                            + "点击“同意”即表示你已阅读并同意上述协议。";
        var layer = ModalCard.Create(root, "fristtipUI", "用户协议与隐私政策", text, new Vector2(1240, 780), "ConsentText");
        mgr.fristtipUI = layer;
        // The name must be the one given to ModalCard.Create above, since the message is found by
        // it.
        var message = ModalCard.Message(layer, "ConsentText");
        message.Alignment = TextAnchor.UpperLeft;
        // The text is sized through its parent box. The 150 in the position is half of the height
        // of 300, so change the two together.
        var box = message.Transform.Parent!;
        box.SizeDelta = new Vector2(900, 300);
        box.AnchoredPosition = new Vector2(0, -ModalCard.MessageTop - 150);
        var f = ModalCard.Frame(layer);
        mgr.用户协议btn = ShellUi.LinkButton(f, "用户协议btn", "《用户协议》", ShellUi.Bottom, new Vector2(-150, 250), 260, 36);
        mgr.隐私政策btn = ShellUi.LinkButton(f, "隐私政策btn", "《隐私政策》", ShellUi.Bottom, new Vector2(150, 250), 260, 36);
        // Two buttons 440 wide at -250 and 250 cover -470 to -30 and 30 to 470, leaving 60 between
        // them.
        mgr.不同意 = ShellUi.Action(f, "不同意", "不同意", ShellUi.Bottom, new Vector2(-250, 110), new Vector2(440, 110), primary: false);
        mgr.同意 = ShellUi.Action(f, "同意", "同意", ShellUi.Bottom, new Vector2(250, 110), new Vector2(440, 110), primary: true);
    }

    private static void BuildNotice(RectTransform root, LoginSceneMgr mgr)
    {
        // The body is created empty; the manager receives the text node and can fill in the
        // message when there is one to show.
        var layer = ModalCard.Create(root, "提示已在另一台设备登录", "下线通知", "", new Vector2(1100, 560), "提示内容");
        mgr.提示已在另一台设备登录 = layer;
        mgr.提示内容 = ModalCard.Message(layer, "提示内容");
        mgr.提示内容.FontSize = 44;
        mgr.提示内容.Color = Palette.TextMain;
        mgr.知道了 = ShellUi.Action(ModalCard.Frame(layer), "知道了", "知道了", ShellUi.Bottom, new Vector2(0, 110), new Vector2(480, 110), primary: true);
    }
}
