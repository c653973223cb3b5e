/*
 * Builds the keyboard and mouse help as a dark shade over the whole root with a centred card on
 * it. The rows come from one table, split into a right-aligned column of keys and a left-aligned
 * column of actions. Build only creates the objects and returns the top one, so showing and hiding
 * is up to the caller.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Video;

/// <summary>The F1 overlay of the route-video scene: what the keys and the mouse do, beside the touch gestures.</summary>
public static class PlayerKeysOverlay
{
    /// <summary>
    /// Shown in this order. Neither half may hold a line break, or the two columns would slip
    /// against each other.
    /// </summary>
    public static readonly (string Keys, string Action)[] Lines =
    [
        ("空格", "播放 / 暂停"),
        ("← / →", "后退 / 前进 5 秒"),
        ("↑ / ↓", "音量加 / 减"),
        ("M", "静音 / 取消静音"),
        ("F 或双击画面", "全屏 / 退出全屏"),
        ("拖动进度条", "跳转（显示目标时间）"),
        ("进度条上滚动滚轮", "每格 5 秒快进 / 快退"),
        ("按住画面", "2 倍速播放，松开恢复"),
        ("单击画面", "显示 / 隐藏控制栏"),
        ("Esc", "返回"),
        ("线路图：滚轮", "以光标为中心缩放"),
        ("线路图：左键拖动 / 右键拖动或 Q、E", "移动 / 旋转"),
        ("线路图：双击", "复原"),
        ("F1", "显示 / 隐藏本说明"),
    ];

    public static GameObject Build(RectTransform root)
    {
        var modal = Ui.Stretch(root, "PlayerKeysOverlay");
        var shade = modal.AddComponent<Panel>();
        shade.Color = new Color(0, 0, 0, 0.62f);
        shade.CornerRadius = 0;
        var card = Ui.Panel(modal.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500, 900), Palette.Card, 36);
        card.OutlineColor = Palette.Line;
        card.OutlineThickness = 2;
        Ui.LabelAt(card.Transform, "Title", "键盘与鼠标（F1 关闭）", 48, Palette.TextMain, new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(1300, 70), bold: true);
        // Rows line up only because both labels share font size, line spacing, height and top
        // alignment; change these in both. The columns end at -10 and start at 50, leaving a gap
        // of 60.
        var keys = Ui.LabelAt(card.Transform, "Keys", string.Join('\n', Lines.Select(l => l.Keys)), 32, Palette.Accent, new Vector2(0.5f, 0.5f), new Vector2(-320, -40), new Vector2(620, 720), TextAnchor.UpperRight, bold: true);
        keys.LineSpacing = 1.25f;
        var actions = Ui.LabelAt(card.Transform, "Actions", string.Join('\n', Lines.Select(l => l.Action)), 32, Palette.TextMain, new Vector2(0.5f, 0.5f), new Vector2(380, -40), new Vector2(660, 720), TextAnchor.UpperLeft);
        actions.LineSpacing = 1.25f;
        return modal;
    }
}
