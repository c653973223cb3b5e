/*
 * Builds two modal cards, each with one primary button in its frame, and returns the layer to the
 * caller. The methods fit the popup hooks 提示空间不足 and Promptflow of Subject_3_HomeItemMgr. The
 * space card leaves closing to the manager, while the notice carries a FirstdownloadTipMgr that
 * closes it.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Modules;

/// <summary>The module buttons' popups over the home screen: the first-download notice and the not-enough-space card.</summary>
public static class ModulePopups
{
    public const string NotEnoughSpaceName = "提示空间不足";
    public const string NoticeName = "Promptflow";

    public static GameObject NotEnoughSpace(RectTransform parent)
    {
        var layer = ModalCard.Create(parent, NotEnoughSpaceName, "存储空间不足",
            "手机内部存储空间不足，无法下载该视频。\n请清理存储空间后再下载。", new Vector2(1100, 600));
        // ShowNotEnoughSpace finds this button as "Frame/Confirm" and attaches the closing
        // listener, so a new name must be changed there too.
        ShellUi.Action(ModalCard.Frame(layer), "Confirm", "知道了", ShellUi.Bottom, new Vector2(0, 110), new Vector2(480, 110), primary: true);
        return layer;
    }

    public static GameObject FirstDownloadNotice(RectTransform parent)
    {
        var layer = ModalCard.Create(parent, NoticeName, "下载提示",
            "路线视频为高清视频，文件较大，建议在 Wi-Fi 下下载。\n下载完成后保存在本机，之后练习无需再次下载。\n下载中途退出，下次进入会继续下载。",
            new Vector2(1300, 720));
        var button = ShellUi.Action(ModalCard.Frame(layer), "CancelBtn", FirstdownloadTipMgr.Caption(FirstdownloadTipMgr.HoldSeconds),
            ShellUi.Bottom, new Vector2(0, 110), new Vector2(520, 110), primary: true);
        // The component reads both fields without null checks once it starts, so they are set here
        // straight after it is added.
        var tip = layer.AddComponent<FirstdownloadTipMgr>();
        tip.CancelBtn = button;
        tip.Btntext = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        return layer;
    }
}
