/*
 * Creates the upgrade panel's objects and stores the ones that change later in the fields of the
 * other half of the class. Build only lays things out: texts start empty or with placeholders, and
 * Start fills them, attaches the handlers and hides what is not needed yet. ShowPermissionHint is
 * the one part used while running; CheckStorage calls it once storageStatus is known.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Upgrade;

// The panel's objects: a card with the release, the progress, the buttons, the permission hint and the quit hint.
public sealed partial class APPupgradation
{
    private static readonly Vector2 CardSize = new(1500, 900);

    /// <summary>
    /// Runs inside Open, before the release record is set, so nothing here may read dataRoot.
    /// </summary>
    private static APPupgradation Build(RectTransform uiroot)
    {
        var layer = Ui.Modal(uiroot, ObjectName);
        var panel = layer.AddComponent<APPupgradation>();
        var card = ShellUi.Card(layer.Transform, "Frame", ShellUi.Centre, Vector2.Zero, CardSize).Transform;
        var top = ShellUi.Top;
        Ui.LabelAt(card, "Title", "发现新版本", 56, Palette.TextMain, top, new Vector2(0, -80), new Vector2(1300, 80), bold: true);
        panel.版本号 = Ui.LabelAt(card, "版本号", "", 44, Palette.Accent, top, new Vector2(-420, -175), new Vector2(420, 60), bold: true);
        panel.发布日期 = Field(card, "发布日期", "发布日期", new Vector2(60, -175));
        panel.包体大小 = Field(card, "包体大小", "大小", new Vector2(480, -175));
        var notes = Ui.Panel(card, "Notes", top, new Vector2(0, -375), new Vector2(1320, 280), ShellUi.Field, 24);
        notes.RaycastTarget = false;
        panel.更新介绍 = Ui.Label(notes.Transform, "更新介绍", "", 36, Palette.TextDim, TextAnchor.UpperLeft);
        panel.更新介绍.Transform.Stretch(36, 24, 36, 24);
        panel.更新介绍.LineSpacing = 1.3f;
        panel.更新介绍.ClipToRect = true;

        panel.下载进度条 = Ui.Slider(card, "下载进度条", top, new Vector2(0, -640), 1320);
        // The bar only displays progress; OnUpdate moves it by setting a value from 0 to 1.
        panel.下载进度条.Interactable = false;
        // A progress bar, not a control: no knob to grab.
        panel.下载进度条.HandleRect?.GameObject.SetActive(false);
        var bar = panel.下载进度条.Transform;
        // This label and the percentage are children of the slider, so hiding the slider hides
        // them as well.
        Ui.LabelAt(bar, "下载中", "正在下载新版本，请不要关闭 Lumivar", 34, Palette.TextDim, new Vector2(0, 1), new Vector2(400, 30), new Vector2(800, 60), TextAnchor.MiddleLeft);
        panel.下载进度比 = Ui.LabelAt(bar, "下载进度比", "0%", 40, Palette.TextMain, new Vector2(1, 1), new Vector2(-100, 30), new Vector2(200, 60), TextAnchor.MiddleRight, bold: true);
        panel.提示 = Ui.LabelAt(card, "提示", "", 34, ShellUi.WarningColor, top, new Vector2(0, -675), new Vector2(1320, 70));
        // Hidden until Say has a text to show.
        panel.提示.GameObject.SetActive(false);

        var bottom = ShellUi.Bottom;
        // The install and download buttons occupy the same place and overlap if both are active;
        // Start hides both.
        panel.安装按钮 = ShellUi.Action(card, "安装按钮", "立即安装", bottom, new Vector2(0, 110), new Vector2(560, 110), primary: true);
        panel.下载按钮 = ShellUi.Action(card, "下载按钮", "重新下载", bottom, new Vector2(0, 110), new Vector2(560, 110), primary: false);
        panel.hw = ShellUi.LinkButton(card, "hw", "华为手机安装帮助", bottom, new Vector2(-520, 110), 320, 30);
        panel.oppo = ShellUi.LinkButton(card, "oppo", "OPPO手机安装帮助", bottom, new Vector2(520, 110), 320, 30);

        BuildPermissionHint(panel, layer.Transform);
        panel.quitUIobj = ShellUi.Toast(layer.Transform, "quitUIobj", "再按一次返回键退出应用", 760);
        panel.quitUIobj.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Adds a caption and an empty value beside it, and returns only the value, since the caption
    /// never changes. The caption ends 40 left of the given point and the value starts 30 left of
    /// it, a gap of 10.
    /// </summary>
    private static Text Field(RectTransform card, string name, string caption, Vector2 at)
    {
        Ui.LabelAt(card, name + "Caption", caption, 32, Palette.TextDim, ShellUi.Top, at + new Vector2(-120, 0), new Vector2(160, 60), TextAnchor.MiddleRight);
        return Ui.LabelAt(card, name, "", 36, Palette.TextMain, ShellUi.Top, at + new Vector2(100, 0), new Vector2(260, 60), TextAnchor.MiddleLeft);
    }

    private static void BuildPermissionHint(APPupgradation panel, RectTransform layer)
    {
        // The message is left empty because it depends on the storage status; ShowPermissionHint
        // looks it up by this text's name.
        var hint = ModalCard.Create(layer, "权限提示", "需要存储权限", "", new Vector2(1100, 600), "权限提示文字");
        var frame = ModalCard.Frame(hint);
        panel.权限提示确认 = ShellUi.Action(frame, "权限提示确认", "确定", ShellUi.Bottom, new Vector2(230, 110), new Vector2(400, 110), primary: true);
        panel.权限提示取消 = ShellUi.Action(frame, "权限提示取消", "取消", ShellUi.Bottom, new Vector2(-230, 110), new Vector2(400, 110), primary: false);
        panel.权限提示 = hint;
    }

    /// <summary>
    /// The confirm caption has to match what ConfirmPermission does for the same status: 1 tries
    /// the download again, 2 opens the settings, and 3 just closes the hint. CheckStorage calls
    /// this for 1 to 3 only, so the default case stands for 3.
    /// </summary>
    private void ShowPermissionHint()
    {
        var (message, confirm) = storageStatus switch
        {
            1 => ("数据文件夹所在的磁盘空间不足，请清理后重试。", "重试"),
            2 => ("数据文件夹不能写入，请在打开的文件夹中修改它的权限后重新下载。", "打开文件夹"),
            _ => ("无法创建数据文件夹，请检查数据文件夹的位置（--data 或 LUMIVAR_DATA）。", "确定"),
        };
        ModalCard.Message(权限提示, "权限提示文字").SetLiteral(message);
        Caption(权限提示确认, confirm);
        权限提示.SetActive(true);
    }
}
