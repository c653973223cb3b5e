/*
 * Lays out the settings panel in code and hands back its manager with the parts assigned. Build
 * makes a hidden layer with one card through PanelLook, puts the rows on the card from top to
 * bottom, and adds two confirmation layers over it. The click sounds come next, and the manager
 * component last, when there is something to assign to it. Showing the panel is left to Open,
 * which activates the layer after Build returns.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Settings;

// The panel's layout: built hidden, so the manager wakes with every part in place.
public sealed partial class SettingUIMgr
{
    private static SettingUIMgr Build(RectTransform parent)
    {
        var size = new Vector2(1560, 960);
        // The name given here is the one Open searches for, so a second Open finds this layer
        // instead of building another. "settingbackBtn" is also matched by name in
        // PanelLook.ClickSounds; under another name the button would lose its closing sound.
        var layer = PanelLook.Layer(parent, PanelName, "设置", size, "settingbackBtn", out var card, out var back);
        layer.SetActive(false);

        PanelLook.Caption(card, "AccountCaption", "账号", -200);
        var account = PanelLook.Value(card, "accountnumber", -200, 40, 960);

        PanelLook.Caption(card, "NicknameCaption", "昵称", -310);
        var field = ShellUi.Input(card, "nickname", "输入昵称", ShellUi.Top, new Vector2(-40, -310), new Vector2(800, 96), 64);
        // Edit and save occupy the same spot, x 500 and y -310. OnEnable, EditNickname and
        // SaveNickname switch them so that one is active at a time.
        var edit = Ui.Button(card, "editornicknameBtn", "修改", ShellUi.Top, new Vector2(500, -310), new Vector2(200, 90), Palette.GlassLight, 38, 45);
        var save = Ui.Button(card, "savenicknameBtn", "保存", ShellUi.Top, new Vector2(500, -310), new Vector2(200, 90), Palette.Accent, 38, 45);
        // At -385 the warning fits between the nickname row at -310 and the version row at -460,
        // so showing it moves nothing.
        var tip = ShellUi.Warning(card, "nicknameTip", "", ShellUi.Top, new Vector2(20, -385), 960);

        PanelLook.Caption(card, "VersionCaption", "当前版本", -460);
        var version = Ui.LabelAt(card, "curversion", "", 40, Palette.TextMain, ShellUi.Top, new Vector2(40, -460), new Vector2(960, 70), TextAnchor.MiddleLeft);

        var agreement = ShellUi.LinkButton(card, "useragreementBtn", "《用户协议》", ShellUi.Top, new Vector2(-420, -570), 300, 38);
        var privacy = ShellUi.LinkButton(card, "privacypolicyBtn", "《隐私政策》", ShellUi.Top, new Vector2(-100, -570), 300, 38);
        var website = ShellUi.LinkButton(card, "goto_officialweb", "官方网站", ShellUi.Top, new Vector2(220, -570), 300, 38);

        var share = Ui.Button(card, "sharebtn", "分享应用", ShellUi.Top, new Vector2(-460, -690), new Vector2(400, 104));
        var guide = Ui.Button(card, "guidebook_Btn", "使用指南", ShellUi.Top, new Vector2(0, -690), new Vector2(400, 104));
        var contact = Ui.Button(card, "contactusBtn", "联系客服", ShellUi.Top, new Vector2(460, -690), new Vector2(400, 104));

        var logout = ShellUi.Action(card, "loginOutBtn", "退出登录", ShellUi.Bottom, new Vector2(-230, 90), new Vector2(420, 104), primary: true);
        var cancel = ShellUi.Action(card, "注销Btn", "注销账号", ShellUi.Bottom, new Vector2(230, 90), new Vector2(420, 104), primary: false);
        cancel.GetComponentInChildren<Text>(includeInactive: true)!.Color = Palette.Danger;

        // Both confirmations are children of the layer, not of the card, and come after the card
        // among its children, which puts them on top of it. PanelLook.Confirm returns them
        // switched off.
        var logoutTip = PanelLook.Confirm(layer.Transform, "tip_loginOutUI", "退出登录", "确定要退出当前账号吗？", "loginOut_Confirm", "退出",
            "loginOut_cancel", out var logoutYes, out var logoutNo);
        var cancelTip = PanelLook.Confirm(layer.Transform, "tip_AccountcancellationUI", "注销账号",
            "注销后，账号和全部考试成绩将被删除，无法恢复。确定要注销吗？", "Accountcancellation_Confirm", "注销", "Accountcancellation_cancel",
            out var cancelYes, out var cancelNo);

        // Has to follow the last button: ClickSounds walks the buttons that exist under the layer
        // at this moment, inactive ones included. A button added later would stay silent.
        PanelLook.ClickSounds(layer);
        var mgr = layer.AddComponent<SettingUIMgr>();
        mgr.backBtn = back;
        mgr.accountnumber = account;
        mgr.nickname = field;
        mgr.editornicknameBtn = edit;
        mgr.savenicknameBtn = save;
        mgr.nicknameTip = tip;
        mgr.curversion = version;
        mgr.useragreementBtn = agreement;
        mgr.privacypolicyBtn = privacy;
        mgr.goto_officialweb = website;
        mgr.sharebtn = share;
        mgr.guidebook_Btn = guide;
        mgr.contactusBtn = contact;
        mgr.loginOutBtn = logout;
        mgr.注销Btn = cancel;
        mgr.tip_loginOutUI = logoutTip;
        mgr.loginOut_Confirm = logoutYes;
        mgr.loginOut_cancel = logoutNo;
        mgr.tip_AccountcancellationUI = cancelTip;
        mgr.Accountcancellation_Confirm = cancelYes;
        mgr.Accountcancellation_cancel = cancelNo;
        return mgr;
    }
}
