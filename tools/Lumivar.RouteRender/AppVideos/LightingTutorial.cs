/*
 * Builds the slides that teach the night-lighting exam. Slides returns them in playing order, and
 * each callback computes its picture from the slide time t alone. Panel and Beam draw the two rows
 * of lamp controls, and both decide what to light by looking up button names in a list. Example
 * uses the pair to make a question slide whose answer appears halfway through.
 */
using Lumivar.RouteRender.Paint;

namespace Lumivar.RouteRender.AppVideos;

/// <summary>The lighting-exam tutorial: how a question is asked, the lamp panel, the stalk, and worked examples.</summary>
public sealed class LightingTutorial
{
    private readonly Widgets w;
    private readonly TextPainter text;

    public LightingTutorial(Widgets widgets, TextPainter text)
    {
        w = widgets;
        this.text = text;
    }

    /// <summary>
    /// These strings are both the labels drawn and the keys matched against lit, so an answer must
    /// be spelled exactly as here or nothing lights. The order also matters: focus positions and
    /// the timed slides pick buttons by index.
    /// </summary>
    private static readonly string[] PanelButtons = ["关闭", "示廓灯", "近光灯", "雾灯", "危险报警灯"];
    private static readonly string[] StalkButtons = ["远光灯", "默认近光", "远近光交替"];

    private static (double, string)[] S(params (double, string)[] steps) => steps;

    public List<Slide> Slides() =>
    [
        new("夜间灯光模拟考试", 5, S((0, "考官用语音出题，听完题目后在5秒内完成灯光操作")), (c, t) =>
        {
            Panel(c, 250, -1, [], t);
            Beam(c, 250, -1, []);
        }),
        new("考试怎么进行", 8, S((0, "先听考官读题"), (3, "5秒内在灯光面板和灯光拨杆上做出操作"), (6, "超时或操作错误都要扣分")), (c, t) =>
        {
            // Holds at 5 while the question is read, then falls by 1.6 a second, faster than real
            // time. At t = 5 it is 1.8, and it reaches 0 at about 6.1 s, just after the time-out
            // caption appears.
            var left = t < 3 ? 5 : Math.Max(0, 5 - (t - 3) * 1.6);
            var sweep = (float)(left / 5 * Math.PI * 2);
            c.StrokeCircle(640, 350, 130, 22, Widgets.Panel);
            var arc = new List<System.Numerics.Vector2>();
            for (var k = 0; k <= 60; k++)
            {
                // Starts at the top of the circle and runs clockwise, since y grows downwards. The
                // 61 points always span the remaining sweep, so the arc shrinks back towards the
                // top.
                var a = -MathF.PI / 2 + sweep * k / 60;
                arc.Add(new System.Numerics.Vector2(640 + MathF.Cos(a) * 130, 350 + MathF.Sin(a) * 130));
            }
            // An arc that has shrunk to almost nothing is skipped, leaving just the grey ring.
            if (sweep > 0.01f) c.Polyline(arc, 22, left < 1.5 ? Widgets.Warn : SlideVideo.Accent);
            // Rounding up keeps 1 on screen until the time has fully run out.
            w.Label(c, $"{(int)Math.Ceiling(left)}", 640, 290, 110, SlideVideo.Ink, 1);
            if (t < 3) w.Label(c, "“夜间在没有路灯的道路上行驶”", 640, 500, 30, SlideVideo.Muted);
        }),
        new("灯光面板", 10, S((0, "关闭：关掉所有灯光"), (2, "示廓灯：让别人看清车的宽度"), (4, "近光灯：夜间一般的行驶"), (6, "雾灯：雾天等看不清的时候"), (8, "危险报警灯：临时停车、车辆故障时")), (c, t) =>
        {
            // Two seconds for each button, in step with the captions; the same index picks the
            // underline and the lit lamp.
            var i = Math.Min(4, (int)(t / 2));
            Panel(c, 300, i, [PanelButtons[i]], t);
        }),
        new("灯光拨杆", 9, S((0, "远光灯：前方没有车、也没有路灯时"), (3, "远近光交替：超车、过路口、急弯时提醒别人"), (6, "拨杆向上是右转向灯，向下是左转向灯")), (c, t) =>
        {
            var i = Math.Min(2, (int)(t / 3));
            if (t < 6) Beam(c, 300, i == 0 ? 0 : 2, i == 0 ? ["远光灯"] : ["远近光交替"], flash: i == 1 && t % 0.6 < 0.3);
            else
            {
                // Swings both ways on a sine. The arrows switch at 0.5 either side, the same
                // threshold at which Stalk lights its own captions.
                w.Stalk(c, 460, 380, (float)Math.Sin((t - 6) * 2.2));
                Widgets.TurnArrows(c, 880, 380, Math.Sin((t - 6) * 2.2) < -0.5, Math.Sin((t - 6) * 2.2) > 0.5, t);
            }
        }),
        Example("例题一", "夜间在没有路灯、照明不良的道路上行驶", ["远光灯"], "答案：打开远光灯"),
        Example("例题二", "夜间与同方向的车辆近距离跟车行驶", ["近光灯"], "答案：使用近光灯"),
        Example("例题三", "夜间通过急弯、坡路、拱桥或人行横道", ["远近光交替"], "答案：远近光交替变换"),
        Example("例题四", "夜间在路边临时停车", ["示廓灯", "危险报警灯"], "答案：打开示廓灯和危险报警灯"),
        new("练习与考试", 6, S((0, "练习：按题组逐题练，熟悉每道题的操作"), (3, "考试：随机抽一组题，考完显示成绩单")), (c, t) =>
        {
            c.FillRoundRect(250, 180, 340, 300, 24, Widgets.Panel);
            c.FillRoundRect(690, 180, 340, 300, 24, Widgets.Panel);
            w.Label(c, "灯光练习", 420, 220, 40, t < 3 ? SlideVideo.Accent : SlideVideo.Ink, 1);
            w.Label(c, "模拟考试", 860, 220, 40, t >= 3 ? SlideVideo.Accent : SlideVideo.Ink, 1);
            for (var k = 0; k < 4; k++)
            {
                c.FillRoundRect(290, 290 + k * 44, 260, 30, 8, Rgba.Hex("34506b"));
                c.FillRoundRect(730, 290 + k * 44, 260, 30, 8, Rgba.Hex("34506b"));
            }
        }),
    ];

    private Slide Example(string title, string question, string[] answer, string said) =>
        new(title, 5, S((0, "“" + question + "”"), (2.5, said)), (c, t) =>
        {
            // The lamps stay dark until the answer caption at 2.5 s. Both rows get the same list
            // and each lights only the names it owns, so callers needn't say which row an answer
            // belongs to.
            var lit = t >= 2.5 ? answer : [];
            Panel(c, 250, -1, lit, t);
            Beam(c, 250, -1, lit, flash: t >= 2.5 && answer.Contains("远近光交替") && t % 0.6 < 0.3);
        });

    /// <summary>The lamp panel's toggles in a row at height y; lit ones show their lamp colour.</summary>
    private void Panel(Canvas c, float y, int focus, string[] lit, double t)
    {
        c.FillRoundRect(110, y - 40, 1060, 150, 24, Rgba.Hex("142a3e"));
        text.Draw(c, "灯光面板", 130, y - 34, 22, SlideVideo.Muted);
        for (var i = 0; i < PanelButtons.Length; i++)
        {
            // The hazard button blinks while lit, on for 0.5 s of each 0.8 s; the others stay
            // steady.
            var on = lit.Contains(PanelButtons[i]) && (PanelButtons[i] != "危险报警灯" || t % 0.8 < 0.5);
            w.Button(c, 140 + i * 205, y, 190, 64, PanelButtons[i], on, 26);
        }
        if (focus >= 0) c.FillRoundRect(140 + focus * 205, y + 74, 190, 6, 3, SlideVideo.Accent);
    }

    private void Beam(Canvas c, float y, int focus, string[] lit, bool flash = false)
    {
        // Takes the same y as Panel and places its row below. With y = 300 the box spans 430 to
        // 580, just clear of the caption bar at 584.
        var top = y + 170;
        c.FillRoundRect(250, top - 40, 780, 150, 24, Rgba.Hex("142a3e"));
        text.Draw(c, "灯光拨杆", 270, top - 34, 22, SlideVideo.Muted);
        for (var i = 0; i < StalkButtons.Length; i++)
        {
            // The alternating-beam button needs flash as well as its name in lit, so the caller
            // sets the blink rhythm.
            var on = lit.Contains(StalkButtons[i]) && (StalkButtons[i] != "远近光交替" || flash);
            w.Button(c, 290 + i * 240, top, 220, 64, StalkButtons[i], on, 26);
        }
        if (focus >= 0) c.FillRoundRect(290 + focus * 240, top + 74, 220, 6, 3, SlideVideo.Accent);
    }
}
