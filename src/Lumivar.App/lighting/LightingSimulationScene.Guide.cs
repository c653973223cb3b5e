/*
 * Builds the interactive tutorial as one object under the canvas root and fills the fields and
 * lists of its Lighting_Guide component, which runs the steps. AddGuide is called by Build when
 * the first-visit key is not stored, and by the tutorial button in the top bar. The step texts,
 * their labels and the pairs of rings are matched by index alone, so their order and count must
 * stay the same.
 */
using System.Numerics;
using Lumivar.App.UI;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

// The interactive tutorial: the list of steps on the left, the start prompt, the rings that point at each step's
// control, the all-done card and the exit button. It leaves the lamp panel and the stalk free to be touched.
public static partial class LightingSimulationScene
{
    /// <summary>
    /// Close is the text for switching the lamp off again, or null where the step shows none. A new
    /// step needs an entry at the same index in the targets array in AddGuide.
    /// </summary>
    private static readonly (string Text, string? Close)[] GuideSteps =
    [
        ("1. 打开示廓灯", "关闭：旋到关闭"),
        ("2. 打开近光灯", null),
        ("3. 打开雾灯", "关闭雾灯"),
        ("4. 打开远光灯", "关闭：按默认近光"),
        ("5. 远近光交替：按一下交替按钮", null),
        ("6. 打开左转向灯", "关闭左转向灯"),
        ("7. 打开右转向灯", "关闭右转向灯"),
        ("8. 打开危险警报灯", "关闭危险警报灯"),
        ("9. 关闭所有灯光", null),
    ];

    private static Lighting_Guide AddGuide(RectTransform root, LightingSimulationUIMgr ui)
    {
        var go = Ui.Stretch(root, "Lighting_Guide");
        go.SetActive(false);
        var g = go.Transform;
        var guide = go.AddComponent<Lighting_Guide>();
        guide.lightingSlUIMgr = ui;

        var list = Ui.Panel(g, "步骤", TopLeft, new Vector2(380, -180 - 330), new Vector2(700, 660), Palette.Glass, 28);
        list.RaycastTarget = false;
        Ui.LabelAt(list.Transform, "Title", "灯光操作教学", 40, Palette.TextMain, Top, new Vector2(0, -40), new Vector2(640, 56), bold: true);
        for (var i = 0; i < GuideSteps.Length; i++)
        {
            var (text, close) = GuideSteps[i];
            // Lines are 56 high at a pitch of 60: step 1 sits at -110 and step 9 at -590, inside
            // the 660-high panel. A tenth would reach -678 and stick out.
            var line = Ui.LabelAt(list.Transform, "步骤" + (i + 1), text, 30, Palette.TextDim, TopLeft, new Vector2(330, -110 - 60 * i), new Vector2(600, 56), TextAnchor.MiddleLeft);
            if (close is not null)
                Ui.LabelAt(line.Transform, "关闭", close, 30, Palette.TextDim, new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(240, 56), TextAnchor.MiddleLeft);
            guide.步骤集合.Add(line);
        }
        var p = ui.turnsignal;
        // A control that is null falls back to the canvas root, so building goes on without an
        // exception. ui.turnsignal itself must already be set.
        RectTransform T(Component? c) => c?.Transform ?? root;
        (RectTransform, RectTransform)[] targets =
        [
            (T(p.clearancelampsBtn), T(p.closeBtn)), (T(p.dippedheadlight), T(p.dippedheadlight)), (T(p.foglightTog), T(p.foglightTog)),
            (T(p.灯杆按钮_远光灯), T(p.灯杆按钮_默认近光)), (T(p.灯杆按钮_远近交替), T(p.灯杆按钮_远近交替)),
            (T(p.leftTurnTip), T(p.leftTurnTip)), (T(p.rightTurnTip), T(p.rightTurnTip)), (T(p.doubleflashTog), T(p.doubleflashTog)),
            (T(p.closeBtn), T(p.closeBtn)),
        ];
        for (var i = 0; i < targets.Length; i++)
        {
            var hint = Ui.Node(g, "引导动画" + (i + 1), Centre, Vector2.Zero, new Vector2(10, 10));
            Ring(hint.Transform, "0", targets[i].Item1, Palette.Warm);
            Ring(hint.Transform, "1", targets[i].Item2, Palette.Good);
            guide.步骤对于引导动画.Add(hint);
        }

        var prompt = Ui.Panel(g, "请根据文字和语音提示完成教学", Centre, new Vector2(0, 160), new Vector2(1000, 220), Palette.Card, 32);
        Ui.LabelAt(prompt.Transform, "Text", "请根据文字和语音提示完成教学", 44, Palette.TextMain, Top, new Vector2(0, -60), new Vector2(900, 60), bold: true);
        guide.请根据文字和语音提示完成教学 = prompt.GameObject;
        // A sibling of the prompt card, placed over its lower half, so hiding the card does not
        // hide the button.
        guide.开始教学 = Ui.Button(g, "开始教学", "开始教学", Centre, new Vector2(0, 110), new Vector2(320, 96), Palette.Accent, 40);

        var done = Ui.Panel(g, "已完成了所有教学", Centre, new Vector2(0, 160), new Vector2(1000, 220), Palette.Card, 32);
        Ui.Label(done.Transform, "Text", "已完成了所有教学", 48, Palette.Good, bold: true);
        guide.已完成了所有教学 = done.GameObject;
        guide.退出教学按钮 = Ui.Button(g, "退出教学按钮", "退出教学", TopRight, new Vector2(-170, -190), new Vector2(240, 84), Palette.GlassLight, 36);

        // Activated last, so the component finds its lists and buttons filled when it becomes
        // active.
        go.SetActive(true);
        return guide;
    }
}
