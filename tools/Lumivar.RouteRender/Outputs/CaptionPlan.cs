/*
 * Turns a route's exam items, red lights and no-parking stretches into timed captions and tags.
 * For makes one pass over the items, takes the title and lines from Words, and adds tags from the
 * item's own times; the other two lists only add tags. The finished plan is then queried by time
 * through At and TagsAt. Both treat a span as including its start but not its end, so spans that
 * meet at one second do not show together.
 */
using System.Globalization;
using Lumivar.Contracts.Exam;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Route;

namespace Lumivar.RouteRender.Outputs;

/// <summary>
/// What the explanation video says and when: for each exam item, from its start to its end, the item's name
/// and what it asks of the learner, worded from the item's own data (speed limit, point-brake window,
/// finishing actions); corner tags for point-brake windows, red lights and no-parking stretches.
/// </summary>
public sealed class CaptionPlan
{
    private CaptionPlan(List<Caption> captions, List<CaptionTag> tags)
    {
        Captions = captions;
        Tags = tags;
    }

    public IReadOnlyList<Caption> Captions { get; }
    public IReadOnlyList<CaptionTag> Tags { get; }

    public static readonly Rgba BrakeColour = Rgba.Hex("e0662a");
    public static readonly Rgba RedColour = Rgba.Hex("d22f2f");
    public static readonly Rgba GreenColour = Rgba.Hex("1f9d55");
    public static readonly Rgba NoParkingColour = Rgba.Hex("2359b8");

    /// <summary>The caption showing at second t: the one that started last among those running.</summary>
    public Caption? At(double t) => Captions.Where(c => t >= c.From && t < c.To).OrderByDescending(c => c.From).FirstOrDefault();

    /// <summary>
    /// Yields tags in the order For added them: those of items, then red lights, then no-parking.
    /// CaptionPainter stacks them in that order.
    /// </summary>
    public IEnumerable<CaptionTag> TagsAt(double t) => Tags.Where(g => t >= g.From && t < g.To);

    public static CaptionPlan For(RouteInput input)
    {
        var captions = new List<Caption>();
        var tags = new List<CaptionTag>();
        var items = input.Items;
        // The first item of this type supplies the numbers for gear-change captions, wherever it
        // stands in the list. It is null when the route has none.
        var conditions = items.FirstOrDefault(e => e.subjectTpye == SubjectTpye.加减档条件);
        var number = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var e = items[i];
            // Counted before the title is checked, so a window item without words still uses up a
            // number and the next caption's number skips one.
            if (ItemGroups.IsWindow(e.subjectTpye)) number++;
            var group = ItemGroups.Of(e.subjectTpye);
            var (title, lines) = Words(group, e, conditions);
            // An empty title means Words has nothing for this group; the item then gets neither
            // caption nor tags.
            if (title.Length == 0) continue;
            // Short windows still get a few seconds on screen.
            var to = Math.Max(e.endTime, e.startTime + 5);
            // An item from 40 to 42 is shown until 45, one from 40 to 60 until 60. Items that are
            // not windows get number 0, which the painter shows without a badge.
            captions.Add(new Caption(e.startTime, to, title, lines, ItemGroups.IsWindow(e.subjectTpye) ? number : 0));
            // Overtaking is left out because its point-brake times are used for the return-to-lane
            // tag below.
            if (e.pointbrakendTime > e.pointbrakstartTime && group != ItemGroup.Overtaking)
                tags.Add(new CaptionTag(e.pointbrakstartTime, e.pointbrakendTime, "点刹区", BrakeColour));
            // Here the start alone is enough, and the tag lasts at least 4 seconds: start 50 with
            // end 0 gives 50 to 54, with end 60 it gives 50 to 60.
            if (group == ItemGroup.Overtaking && e.pointbrakstartTime > 0)
                tags.Add(new CaptionTag(e.pointbrakstartTime, Math.Max(e.pointbrakendTime, e.pointbrakstartTime + 4), "开右转向灯 准备回原车道", GreenColour));
        }
        foreach (var w in input.RedLights)
        {
            tags.Add(new CaptionTag(w.startTime, w.endTime, "红灯 · 停车等待", RedColour));
            // Starts at the very second the red tag ends, so the one replaces the other without a
            // gap.
            tags.Add(new CaptionTag(w.endTime, w.endTime + 3, "绿灯 · 重新起步", GreenColour));
        }
        foreach (var w in input.NoParking) tags.Add(new CaptionTag(w.startTime, w.endTime, "禁停路段 · 不要停车", NoParkingColour));
        return new CaptionPlan(captions, tags);
    }

    /// <summary>
    /// At most one decimal and no trailing zero: 35 gives "35" and 7.5 gives "7.5".
    /// </summary>
    private static string N(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Chooses the wording by group and fills in the item's data, falling back to general advice or
    /// default numbers where data is missing. For relies on the title being empty for groups
    /// without words.
    /// </summary>
    private static (string Title, List<string> Lines) Words(ItemGroup group, ExamData e, ExamData? conditions)
    {
        var ops = e.operate ?? [];
        // 0 stands for "no limit to mention": it covers zero, negative values and anything from
        // NoSpeedLimit up, and makes Limit fall back to general wording.
        var speed = e.subjectspeed is > 0 and < ExamData.NoSpeedLimit ? e.subjectspeed : 0;
        var brake = e.pointbrakendTime > e.pointbrakstartTime;
        string Limit() => speed > 0 ? $"车速低于{speed}公里/小时" : "控制好车速";
        string Brake() => brake ? "在点刹区内轻踩一下刹车" : "减速慢行";
        switch (group)
        {
            case ItemGroup.DriveOff:
                {
                    var lines = new List<string>
                {
                    "开左转向灯3秒以上，观察后方来车",
                    "手动挡踩离合挂一挡，自动挡踩刹车挂D挡，松手刹平稳起步",
                };
                    if (ops.Contains(32) || ops.Contains(33)) lines.Add("松开手刹后10秒内要起步");
                    return ("起步", lines);
                }
            case ItemGroup.StraightLine:
                {
                    // The first number of the text is the allowed swing, with 8 degrees when it
                    // cannot be read.
                    var swing = Parts(e.edgedistance, 0, 8);
                    var lines = new List<string> { $"握稳方向盘，左右摆动不超过{N(swing)}°", "目视前方，保持车辆直线行驶" };
                    if (ops.Contains(49)) lines.Add("途中车速要超过25公里/小时");
                    return ("直线行驶", lines);
                }
            case ItemGroup.GearChange:
                {
                    // These numbers come from the conditions item, not from e. Its text "5+40+4"
                    // gives gear 5, speed 40 and hold 4; "5" alone gives 5, 35 and 3. Without the
                    // item the same defaults apply, so keep both sets of defaults equal.
                    var gear = conditions is null ? 4 : Parts(conditions.edgedistance, 0, 4);
                    var v = conditions is null ? 35 : Parts(conditions.edgedistance, 1, 35);
                    var hold = conditions is null ? 3 : Parts(conditions.edgedistance, 2, 3);
                    // The automatic speed comes from the conditions item's speed field, not from
                    // its joined text.
                    var auto = conditions is { subjectspeed: > 0 and < ExamData.NoSpeedLimit } ? conditions.subjectspeed : 35;
                    return ("加减挡", [$"手动挡逐级加到{N(gear)}挡，车速{N(v)}公里/小时以上保持{N(hold)}秒", $"自动挡车速超过{auto}公里/小时保持{N(hold)}秒", "完成后再逐级减挡"]);
                }
            case ItemGroup.RightTurn:
                {
                    var lines = new List<string> { "提前开右转向灯，3秒后再转方向", $"{Brake()}，{Limit()}" };
                    if (ops.Contains(30)) lines.Add("在停止线内停车5秒以上再右转");
                    return ("路口右转", lines);
                }
            case ItemGroup.LeftTurn:
                {
                    var lines = new List<string> { "提前开左转向灯，3秒后再转方向", $"{Brake()}，{Limit()}" };
                    if (e.turnsignalTime > 0) lines.Add("转弯完成后及时关闭转向灯");
                    return ("路口左转", lines);
                }
            case ItemGroup.StraightAhead:
                return ("路口直行", [$"{Brake()}，观察左右来车", Limit() + "，按信号灯通行"]);
            case ItemGroup.NoPromptJunction:
                return ("无语音路口", ["这个路口没有语音提示", $"同样要{Brake()}，观察后通过"]);
            case ItemGroup.Roundabout:
                return ("环岛", [$"进环岛前{Brake()}，让环内车辆先行", "按语音提示的出口驶出，驶出前开右转向灯"]);
            case ItemGroup.Crosswalk:
                return ("人行横道", ["提前减速，注意两侧行人", $"{Brake()}，{Limit()}"]);
            case ItemGroup.School:
                return ("学校区域", ["注意路边的儿童，减速慢行", $"{Brake()}，{Limit()}"]);
            case ItemGroup.BusStop:
                return ("公交车站", ["注意进出站的公交车和上下车的行人", $"{Brake()}，{Limit()}"]);
            case ItemGroup.Meeting:
                {
                    var lines = new List<string> { "对面有车开来：减速靠右，和对方保持安全距离" };
                    // The angle is the third number and the time the second: "0+3+15" asks for 15
                    // degrees held for 3 seconds. With "0+3" the angle falls back to 0 and the
                    // line is left out.
                    var right = Parts(e.edgedistance, 2, 0);
                    var seconds = Parts(e.edgedistance, 1, 0);
                    if (right > 0) lines.Add($"方向盘向右打过{N(right)}°，保持{N(seconds)}秒");
                    if (brake) lines.Add("在点刹区内轻踩一下刹车");
                    return ("会车", lines);
                }
            case ItemGroup.Overtaking:
                return ("超车", ["开左转向灯3秒后向左变道，超越前方车辆", "超过后开右转向灯3秒，再驶回原车道"]);
            case ItemGroup.UTurn:
                return ("掉头", ["靠左行驶，开左转向灯3秒以上", $"{Brake()}，在掉头位置掉头，注意对向来车"]);
            case ItemGroup.LaneChange:
                return ("变更车道", ["开转向灯3秒后再变道", "观察后方来车，一次只变一条车道"]);
            case ItemGroup.FreeLaneChange:
                return ("自主变道", ["这里没有语音提示，要自己开转向灯", "打灯3秒后再变道，变道后关闭转向灯"]);
            case ItemGroup.KeepRight:
                return ("靠右行驶", ["保持在右侧车道行驶"]);
            case ItemGroup.PullOver:
                {
                    var lines = new List<string> { "开右转向灯，减速靠右停车", "车身距右侧边线30厘米以内，不要压线" };
                    var steps = new List<string>();
                    // Steps keep the order of the item's codes, and a wording is listed once even
                    // when several codes map to it: 2, 4, 8, 6 gives handbrake, engine off, door.
                    // Codes not listed add nothing.
                    foreach (var op in ops)
                    {
                        var step = op switch
                        {
                            1 => "挂空挡（自动挡挂P挡）",
                            2 => "拉紧手刹",
                            3 or 7 => "关闭转向灯",
                            4 or 8 or 31 => "熄火",
                            6 => "开关车门",
                            _ => "",
                        };
                        if (step.Length > 0 && !steps.Contains(step)) steps.Add(step);
                    }
                    if (steps.Count > 0) lines.Add("停稳后：" + string.Join("、", steps));
                    return ("靠边停车", lines);
                }
            case ItemGroup.PromptOnly:
                // The line is the enum member's own name without its prefix, so renaming a member
                // changes the text on screen.
                return ("语音提示", [e.subjectTpye.ToString().Replace("音_", "")]);
            default:
                return ("", []);
        }
    }

    /// <summary>The n-th number of a "+"-joined text, or the default when it is missing or not a number.</summary>
    private static double Parts(string text, int index, double fallback)
    {
        // A null text is treated as empty, which splits into one empty part that fails to parse
        // and yields the fallback. A number that does parse is returned as it is, even 0. The
        // index must not be negative.
        var parts = (text ?? "").Split('+');
        return index < parts.Length && double.TryParse(parts[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
