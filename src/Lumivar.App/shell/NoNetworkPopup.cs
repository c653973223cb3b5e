using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell;

/// <summary>The first scene's popup while the configuration cannot be fetched; its button "Frame/Confirm" quits.</summary>
public static class NoNetworkPopup
{
    public const string Title = "网络连接失败";
    public const string UnreachableTitle = "服务器连接失败";
    public const string NoNetwork = "当前没有可用的网络，请检查网络设置。\n网络恢复后将自动重新连接。";

    /// <summary>The back end did not answer: the device has a network, the server is out of reach.</summary>
    public static string Unreachable(string address) => "暂时无法连接服务器\n" + address + "\n正在自动重试，也可以退出稍后再试。";

    /// <summary>The popup template: builds one under <paramref name="parent"/>.</summary>
    public static GameObject Create(RectTransform parent)
    {
        var popup = ModalCard.Create(parent, "提示没有网络", Title, NoNetwork, new Vector2(1200, 640));
        ShellUi.Action(ModalCard.Frame(popup), "Confirm", "退出", ShellUi.Bottom, new Vector2(0, 110), new Vector2(520, 110), primary: true);
        return popup;
    }

    public static Button Confirm(GameObject popup) => ModalCard.Frame(popup).Find("Confirm")!.GameObject.GetComponent<Button>()!;
}
