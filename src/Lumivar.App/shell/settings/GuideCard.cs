/*
 * Builds the user guide as a titled layer with one label for each entry of a fixed text list, and
 * returns the layer to the caller. It keeps no state, so each call makes a new layer.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Shell.Settings;

/// <summary>The guide panel opened from the settings: what each module does, closed by "Button_back".</summary>
public static class GuideCard
{
    public const string Name = "guidebook_UI";
    public const string BackName = "Button_back";

    private static readonly string[] Lines =
    [
        "1. 首页先选择考场和线路，再选择 C1（手动挡）或 C2（自动挡）。",
        "2. 路考模拟：跟随真实路线视频驾驶，考官语音播报项目并评判扣分。",
        "3. 灯光模拟：听到语音指令后，在 5 秒内完成对应的灯光操作。",
        "4. 线路讲解：观看讲解和航拍视频，可发送弹幕、查看线路图。",
        "5. 历史成绩：查看灯光和路考模拟的成绩与合格率。",
    ];

    public static GameObject Build(RectTransform parent)
    {
        var size = new Vector2(1500, 860);
        var layer = PanelLook.Layer(parent, Name, "使用指南", size, BackName, out var card, out _);
        for (var i = 0; i < Lines.Length; i++)
        {
            // Lines step down by 110 and are 90 high, leaving 20 between them. The fifth sits at
            // -200 - 4 * 110 = -640 on a card 860 high, so check the card's height before adding
            // more.
            var line = Ui.LabelAt(card, "Line" + i, Lines[i], 40, Palette.TextMain, ShellUi.Top, new Vector2(0, -200 - i * 110), new Vector2(size.X - 200, 90), TextAnchor.MiddleLeft);
            line.RaycastTarget = false;
        }
        PanelLook.ClickSounds(layer);
        return layer;
    }
}
