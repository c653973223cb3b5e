/*
 * Builds the slide lists for the manual and the automatic driving tutorial. Each slide pairs timed
 * captions with a callback that draws the controls for a moment t, in seconds from the slide's
 * start. The callbacks keep nothing between frames: each pose is worked out from t alone, mostly
 * through P, which turns a time window into an eased 0 to 1 value. The times in the callbacks
 * repeat the caption times by hand, so a change to one needs the same change in the other. Both
 * lists share the Turning and Keys slides.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;

namespace Lumivar.RouteRender.AppVideos;

/// <summary>The two road-exam tutorials: driving the manual car (C1) and the automatic car (C2).</summary>
public sealed class DrivingTutorials
{
    private readonly Widgets w;

    public DrivingTutorials(Widgets widgets) => w = widgets;

    /// <summary>
    /// Eased progress through a time window. Ease clamps, so the result holds its start value
    /// before from and its end value after to; callers rely on this to chain movements without
    /// testing the bounds. The two times must differ, as their difference is the divisor.
    /// </summary>
    private static float P(double t, double from, double to) => Widgets.Ease((t - from) / (to - from));

    /// <summary>
    /// Gives the tuple literals a (double, string) target type, so whole-number times such as 3
    /// convert without a cast.
    /// </summary>
    private static (double, string)[] S(params (double, string)[] steps) => steps;

    public List<Slide> Manual() =>
    [
        new("手动挡（C1）操作教程", 5, S((0, "屏幕上的控件、键盘和游戏手柄都能驾驶教练车")), (c, t) =>
        {
            Widgets.Wheel(c, 300, 350, 140, (float)(Math.Sin(t * 1.2) * 25));
            w.Stick(c, 680, 350, Widgets.Gate["N"], "N");
            w.Pedals(c, 900, 230, ["离合", "刹车", "油门"], [0, 0, 0]);
        }),
        new("认识控件", 9, S((0, "方向盘：按住左右拖动来转向，松手后自动回正"), (3, "挡杆：拖到要挂的挡位，或点挡位按钮"), (6, "离合、刹车、油门：滑块往下拉就是踩下踏板")), (c, t) =>
        {
            // The switches at 3 and 6 are the caption times, so the control being described is the
            // one that moves and gets the ring.
            var focus = t < 3 ? 0 : t < 6 ? 1 : 2;
            Widgets.Wheel(c, 300, 350, 140, focus == 0 ? (float)(Math.Sin(t * 2) * 60) : 0);
            w.Stick(c, 680, 350, focus == 1 ? Widgets.Shift("N", "1", P(t, 3.5, 5)) : Widgets.Gate["N"], focus == 1 && t > 5 ? "1" : "N");
            // Swings between 0 and 1, starting half pressed because the sine is 0 at t = 6.
            var press = focus == 2 ? (float)(0.5 + 0.5 * Math.Sin((t - 6) * 3)) : 0;
            w.Pedals(c, 900, 230, ["离合", "刹车", "油门"], [press, 0, 0], focus == 2 ? 0 : -1);
            Ring(c, focus == 0 ? new Vector2(300, 350) : focus == 1 ? new Vector2(680, 350) : new Vector2(1027, 360), focus == 0 ? 180 : 170);
        }),
        new("起步", 12, S((0, "踩下离合"), (2, "挂入一挡"), (4, "向下拨转向灯杆，打开左转向灯，等3秒"), (7, "松开手刹"), (8.5, "慢慢抬起离合，轻踩油门，平稳起步")), (c, t) =>
        {
            // The clutch goes down by 1.2 s, stays at 1 through the gear change and rises from 8.5
            // to 11 s. The accelerator starts at 10 s, so the two overlap while the car pulls
            // away.
            var clutch = t < 2 ? P(t, 0, 1.2) : t < 8.5 ? 1 : 1 - P(t, 8.5, 11);
            var gas = P(t, 10, 11.5) * 0.4f;
            // A negative swing is the stalk pushed down, the left signal. The arrows wait until
            // 4.5 s, when the stalk has finished moving.
            w.Stalk(c, 140, 420, t >= 4 ? -P(t, 4, 4.5) : 0);
            Widgets.TurnArrows(c, 560, 150, left: t >= 4.5, right: false, t);
            w.Stick(c, 560, 400, t < 2 ? Widgets.Gate["N"] : Widgets.Shift("N", "1", P(t, 2, 3.5)), t > 3.5 ? "1" : "N");
            // The highlight is an index into the names: 0 for the clutch, 2 for the accelerator,
            // and -1 for none while the stalk and handbrake are being explained.
            w.Pedals(c, 820, 270, ["离合", "刹车", "油门"], [clutch, 0, gas], t < 2 || t >= 8.5 ? (t >= 10 ? 2 : 0) : -1);
            w.Button(c, 1040, 150, 170, 56, "手刹", on: t < 7.5);
            w.Speed(c, 880, 150, t < 9.5 ? 0 : 10 * P(t, 9.5, 12));
        }),
        new("加减挡", 10, S((0, "车速到15公里左右：踩下离合，加到二挡"), (3.3, "车速到25公里左右：加到三挡"), (6.6, "车速到35公里以上：加到四挡；每次只加一挡，不要越级")), (c, t) =>
        {
            // Three shifts of 3.3 s each. At t = 7 the stage is 2 and local is 0.4. From 9.9 s the
            // division gives 3, and the cap keeps stage + 1 inside the four-entry arrays.
            var stage = Math.Min(2, (int)(t / 3.3));
            var local = t - stage * 3.3;
            string[] gears = ["1", "2", "3", "4"];
            // The clutch is fully down from 0.5 to 1.8 s of each stage, and the knob moves only
            // between 0.6 and 1.7 s, so no gear changes with the clutch up.
            var clutch = local < 0.6 ? P(local, 0, 0.5) : local < 1.8 ? 1 : 1 - P(local, 1.8, 2.6);
            var knob = Widgets.Shift(gears[stage], gears[stage + 1], P(local, 0.6, 1.7));
            w.Stick(c, 560, 380, knob, local > 1.7 ? gears[stage + 1] : gears[stage]);
            w.Pedals(c, 820, 260, ["离合", "刹车", "油门"], [clutch, 0, local > 2 ? 0.5f : 0.1f], local < 2.6 ? 0 : 2);
            float[] speeds = [15, 25, 35, 40];
            // Speed reaches the next entry just as the stage ends, so the following stage carries
            // on from the same number: 15 to 25, 25 to 35, then 35 to 40.
            w.Speed(c, 200, 380, speeds[stage] + (speeds[stage + 1] - speeds[stage]) * P(local, 2, 3.3));
        }),
        Turning(),
        new("点刹与停车", 8, S((0, "点刹：在点刹区内轻踩一下刹车，马上松开"), (4, "停车：踩下离合和刹车，直到车停稳")), (c, t) =>
        {
            // One tap every 1.6 s: half a sine wave over the first 0.6 s, peaking at 0.6 of full
            // travel, then rest. Three taps start before 4 s, and the last ends at 3.8 s, so the
            // switch to stopping cuts none short.
            var tap = t < 4 ? (float)Math.Max(0, Math.Sin(Math.Clamp((t % 1.6) / 0.6, 0, 1) * Math.PI)) * 0.6f : 0;
            var stop = P(t, 4, 5);
            w.Pedals(c, 700, 250, ["离合", "刹车", "油门"], [stop, t < 4 ? tap : stop * 0.8f, 0], 1);
            // Both halves meet at 24 when t = 4, so the reading doesn't jump; it reaches 0 at 7.5
            // s.
            w.Speed(c, 360, 360, t < 4 ? 28 - (float)t : 24 * (1 - P(t, 4.5, 7.5)));
        }),
        new("靠边停车", 10, S((0, "上拨转向灯杆打右转向灯，减速靠右"), (2, "踩下离合和刹车，停稳"), (4, "挂入空挡"), (6, "拉紧手刹"), (7.5, "关闭转向灯"), (8.5, "熄火，按考官指示下车")), (c, t) =>
        {
            w.Stalk(c, 140, 420, t < 7.5 ? P(t, 0, 0.5) : 1 - P(t, 7.5, 8));
            Widgets.TurnArrows(c, 560, 150, false, t >= 0.5 && t < 7.8, t);
            w.Stick(c, 560, 400, t < 4 ? Widgets.Gate["2"] : Widgets.Shift("2", "N", P(t, 4, 5.2)), t < 5.2 ? "2" : "N");
            var down = P(t, 2, 3);
            w.Pedals(c, 820, 270, ["离合", "刹车", "油门"], [down, down * 0.8f, 0], t >= 2 && t < 4 ? 1 : -1);
            w.Button(c, 1040, 150, 170, 56, "手刹", on: t >= 6.3);
            w.Button(c, 860, 150, 170, 56, "发动机", on: t < 8.8);
        }),
        Keys(),
    ];

    public List<Slide> Automatic() =>
    [
        new("自动挡（C2）操作教程", 5, S((0, "屏幕上的控件、键盘和游戏手柄都能驾驶教练车")), (c, t) =>
        {
            Widgets.Wheel(c, 320, 350, 140, (float)(Math.Sin(t * 1.2) * 25));
            w.Selector(c, 650, 190, "P");
            w.Pedals(c, 920, 230, ["刹车", "油门"], [0, 0]);
        }),
        new("认识控件", 8, S((0, "方向盘：按住左右拖动来转向，松手后自动回正"), (2.8, "挡位：P 驻车、R 倒车、N 空挡、D 前进、S 运动"), (5.5, "刹车和油门：滑块往下拉就是踩下踏板")), (c, t) =>
        {
            var focus = t < 2.8 ? 0 : t < 5.5 ? 1 : 2;
            Widgets.Wheel(c, 320, 350, 140, focus == 0 ? (float)(Math.Sin(t * 2) * 60) : 0);
            string[] cycle = ["P", "R", "N", "D", "S"];
            // Moves on one letter each half second from 2.8 s. S is reached at 4.8 s, and the cap
            // holds it there until the focus changes at 5.5 s.
            w.Selector(c, 650, 190, focus == 1 ? cycle[Math.Min(4, (int)((t - 2.8) / 0.5))] : "P");
            var press = focus == 2 ? (float)(0.5 + 0.5 * Math.Sin((t - 5.5) * 3)) : 0;
            w.Pedals(c, 920, 230, ["刹车", "油门"], [press, 0], focus == 2 ? 0 : -1);
            Ring(c, focus == 0 ? new Vector2(320, 350) : focus == 1 ? new Vector2(705, 355) : new Vector2(1012, 360), focus == 0 ? 180 : focus == 1 ? 190 : 150);
        }),
        new("起步", 11, S((0, "踩住刹车"), (1.5, "挂入 D 挡"), (3.5, "向下拨转向灯杆，打开左转向灯，等3秒"), (6.5, "松开手刹"), (8, "慢慢松开刹车，轻踩油门，平稳起步")), (c, t) =>
        {
            var brake = t < 8 ? P(t, 0, 1) : 1 - P(t, 8, 9.5);
            var gas = P(t, 9.3, 10.5) * 0.35f;
            string[] cycle = ["P", "R", "N", "D"];
            // The + 1 skips P, so R shows at 1.5 s, N at 1.95 s and D from 2.4 s on, where the cap
            // holds it.
            var gear = t < 1.5 ? "P" : cycle[Math.Min(3, (int)((t - 1.5) / 0.45) + 1)];
            w.Stalk(c, 140, 420, t >= 3.5 ? -P(t, 3.5, 4) : 0);
            Widgets.TurnArrows(c, 580, 150, left: t >= 4, right: false, t);
            w.Selector(c, 520, 230, gear);
            w.Pedals(c, 860, 270, ["刹车", "油门"], [brake, gas], t < 1.5 || t >= 8 ? (t >= 9.3 ? 1 : 0) : -1);
            w.Button(c, 1040, 150, 170, 56, "手刹", on: t < 7);
            w.Speed(c, 880, 150, t < 9 ? 0 : 10 * P(t, 9, 11));
        }),
        new("控制车速", 8, S((0, "踩油门加速，松开油门车速慢慢降低"), (4, "需要减速时踩刹车，踩得越深减得越快")), (c, t) =>
        {
            var gas = t < 4 ? (float)(0.5 + 0.4 * Math.Sin(t * 1.6)) : 0;
            var brake = t >= 4 ? (float)(0.3 + 0.3 * Math.Sin((t - 4) * 2)) : 0;
            w.Pedals(c, 760, 250, ["刹车", "油门"], [brake, gas], t < 4 ? 1 : 0);
            w.Speed(c, 380, 360, t < 4 ? 20 + 12 * gas : 30 - 5 * (float)(t - 4));
        }),
        Turning(),
        new("点刹", 7, S((0, "点刹：在点刹区内轻踩一下刹车，马上松开"), (3.5, "人行横道、学校、公交车站和路口前都要点刹")), (c, t) =>
        {
            var tap = (float)Math.Max(0, Math.Sin(Math.Clamp((t % 1.6) / 0.6, 0, 1) * Math.PI)) * 0.6f;
            w.Pedals(c, 760, 250, ["刹车", "油门"], [tap, 0], 0);
            w.Speed(c, 380, 360, 28 - (float)t);
        }),
        new("靠边停车", 10, S((0, "上拨转向灯杆打右转向灯，减速靠右"), (2, "踩住刹车，停稳"), (4, "挂入 P 挡"), (6, "拉紧手刹"), (7.5, "关闭转向灯"), (8.5, "熄火，按考官指示下车")), (c, t) =>
        {
            w.Stalk(c, 140, 420, t < 7.5 ? P(t, 0, 0.5) : 1 - P(t, 7.5, 8));
            Widgets.TurnArrows(c, 580, 150, false, t >= 0.5 && t < 7.8, t);
            string[] back = ["D", "N", "R", "P"];
            // Same stepping as for pulling away, in reverse: N at 4 s, R at 4.45 s, then P from
            // 4.9 s.
            w.Selector(c, 520, 230, t < 4 ? "D" : back[Math.Min(3, (int)((t - 4) / 0.45) + 1)]);
            w.Pedals(c, 860, 270, ["刹车", "油门"], [P(t, 2, 3), 0], t >= 2 && t < 4 ? 0 : -1);
            w.Button(c, 1040, 150, 170, 56, "手刹", on: t >= 6.3);
            w.Button(c, 860, 150, 170, 56, "发动机", on: t < 8.8);
        }),
        Keys(),
    ];

    /// <summary>
    /// Shows no pedals or gear lever, which lets the same slide serve both cars.
    /// </summary>
    private Slide Turning() =>
        new("转弯与转向灯", 9, S((0, "向上拨转向灯杆：打开右转向灯（向下是左转向灯）"), (3, "打灯满3秒后再转动方向盘"), (6, "转弯后回正方向，关闭转向灯")), (c, t) =>
        {
            var stalk = t < 6 ? P(t, 0, 0.5) : 1 - P(t, 7, 7.5);
            // The wheel starts to turn at 3.5 s, three seconds after the arrow comes on at 0.5 s,
            // as the caption requires. It is straight again at 7 s, when the stalk begins to
            // return.
            var wheel = t < 3.5 ? 0 : t < 6 ? 120 * P(t, 3.5, 5) : 120 * (1 - P(t, 6, 7));
            Widgets.Wheel(c, 330, 360, 150, wheel);
            w.Stalk(c, 640, 400, stalk);
            Widgets.TurnArrows(c, 950, 180, false, t >= 0.5 && t < 7.3, t);
            // Counts the seconds since the arrow came on: 1 from 0.5 s, 2 from 1.5 s and 3 from
            // 2.5 s until the wheel turns.
            if (t is >= 0.5 and < 3.5) w.Label(c, $"{Math.Min(3, (int)(t - 0.5) + 1)} 秒", 950, 240, 40, Widgets.Warn, 1);
        });

    private Slide Keys() =>
        new("键盘与游戏手柄", 7, S((0, "也可以用电脑键盘或游戏手柄驾驶"), (3.5, "按 F1 查看全部键位")), (c, t) =>
        {
            var blink = t > 3.5 && t % 0.8 < 0.5;
            w.Keyboard(c, 120, 240, blink ? ["F1"] : []);
            Widgets.Gamepad(c, 930, 340);
        });

    private static void Ring(Canvas c, Vector2 at, float r) => c.StrokeCircle(at.X, at.Y, r, 5, SlideVideo.Accent.WithAlpha(0.85f));
}
