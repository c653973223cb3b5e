using System.Numerics;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;

namespace Lumivar.App.Shell;

/// <summary>
/// What the login screen hands a newer version to until the upgrade panel exists: a notice naming the version,
/// a button that opens its download page in the browser and one that quits. There is no way past it.
/// </summary>
public static class UpgradeNotice
{
    public const string ObjectName = "APPupgradation";
    public const string MessageName = "UpgradeText";

    public static void Show(RectTransform uiroot, APPupgradationDataResult dataRoot)
    {
        var game = uiroot.GameObject.World;
        var text = "发现新版本 " + dataRoot.version + "，请升级后继续使用。";
        if (dataRoot.content.Length > 0) text += "\n" + (dataRoot.content.Length > 200 ? dataRoot.content[..200] + "…" : dataRoot.content);
        var layer = ModalCard.Create(uiroot, ObjectName, "版本升级", "", new Vector2(1300, 700), MessageName);
        ModalCard.Message(layer, MessageName).SetLiteral(text);
        var frame = ModalCard.Frame(layer);
        var download = ShellUi.Action(frame, "Download", "前往下载", ShellUi.Bottom, new Vector2(230, 110), new Vector2(420, 110), primary: true);
        var quit = ShellUi.Action(frame, "Quit", "退出", ShellUi.Bottom, new Vector2(-230, 110), new Vector2(420, 110), primary: false);
        var link = dataRoot.download;
        download.Interactable = Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
        download.OnClick.AddListener(() => game.Platform.OpenUrl(link));
        quit.OnClick.AddListener(game.Quit);
    }
}
