using Lumivar.Engine.Core;

namespace Lumivar.App.Shell;

/// <summary>The tip shown when the device switches to the carrier's data network.</summary>
public static class MobileDataTip
{
    public const string Text = "当前正在使用移动数据网络，观看视频将消耗较多流量";

    public static GameObject Create(RectTransform parent)
    {
        var tip = ShellUi.Toast(parent, "流量提示", Text, 1300);
        tip.Transform.SetAnchor(ShellUi.Top);
        tip.Transform.AnchoredPosition = new System.Numerics.Vector2(0, -140);
        return tip;
    }
}
