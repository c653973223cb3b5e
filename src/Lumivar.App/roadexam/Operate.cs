/*
 * Answers questions about the option codes attached to an exam item and names the codes
 * themselves. The query methods read the item's operate list without changing it, and a null list
 * counts as an empty one. Methods that return a code use 0 for "none", which works because no
 * constant here has the value 0.
 */
using Lumivar.Contracts.Exam;

namespace Lumivar.App.RoadExam;

/// <summary>The option codes of an item's <see cref="ExamData.operate"/> list.</summary>
public static class Operate
{
    /// <summary>
    /// A null list gives false, so callers can ask about an item that carries no options without
    /// checking first.
    /// </summary>
    public static bool Has(ExamData item, int code) => item.operate is { } list && list.Contains(code);

    /// <summary>The item has at least one option code.</summary>
    public static bool Any(ExamData item) => item.operate is { Count: > 0 };

    /// <summary>The last code of the list (the pull-over's finishing action), or 0 when there is none.</summary>
    public static int Last(ExamData item) => item.operate is { Count: > 0 } list ? list[^1] : 0;

    /// <summary>The first of <paramref name="codes"/> the item has, or 0.</summary>
    public static int FirstOf(ExamData item, params int[] codes)
    {
        // The order of the arguments decides, not the order of the item's list: for a list [4, 8],
        // FirstOf(item, 8, 4) gives 8.
        foreach (var code in codes)
            if (Has(item, code)) return code;
        return 0;
    }

    /// <summary>
    /// These numbers are data: DemoRoute.Write stores an item's codes as plain integers in the
    /// route's JSON, so renumbering a constant changes what existing routes mean. The numbering has
    /// gaps, for example at 5 and 23.
    /// </summary>
    public const int 空档或P档 = 1;
    public const int 手刹 = 2;
    public const int 关转向灯扣10分 = 3;
    public const int 熄火扣10分 = 4;
    public const int 开关车门 = 6;
    public const int 关转向灯扣100分 = 7;
    public const int 熄火扣100分 = 8;
    public const int 已超越前方车辆 = 9;
    public const int 统计3档 = 10;
    public const int 已通过学校 = 11;
    public const int 操作完成请下车 = 12;
    public const int 无刹车音效 = 13;
    public const int 已驶离模拟学校 = 14;
    public const int 直线行驶完成 = 15;
    public const int 会车完成 = 16;
    public const int 掉头完成 = 17;
    public const int 模拟学校结束 = 18;
    public const int 请返回原车道 = 22;
    public const int 会车完毕 = 24;
    public const int 超车项目完成 = 25;
    public const int 已通过学校区域 = 26;
    public const int 保持转向灯 = 27;
    public const int 二档起步 = 28;
    public const int 结束直线行驶 = 29;
    public const int 停止线停车5秒 = 30;
    public const int 熄火扣5分 = 31;
    public const int 限时起步扣100分 = 32;
    public const int 限时起步扣10分 = 33;
    public const int 结束会车 = 34;
    public const int 刹车音效_淘宝旺旺 = 35;
    public const int 鸣笛扣5分 = 36;
    public const int 鸣笛扣10分 = 37;
    public const int 鸣笛扣100分 = 38;
    public const int 超车项目已结束 = 39;
    public const int 直线行驶项目结束 = 40;
    public const int 一档起步扣10分 = 41;
    public const int 一档起步扣100分 = 42;
    public const int 请操作完成后下车 = 43;
    public const int 再次起步扣分 = 44;
    public const int 下车时请注意左后方来车 = 45;
    public const int 已驶离学校区域 = 46;
    public const int 右转提示 = 47;
    public const int 左转提示 = 48;
    public const int 车速超过25 = 49;
    public const int 二档以上 = 50;
    public const int 直线行驶结束 = 51;
    public const int 直行路口结束 = 52;
    public const int 音_路口右转提示 = 53;
    public const int 右转结束 = 54;
    public const int 超车结束 = 55;
    public const int 掉头结束 = 56;
    public const int 会车结束 = 57;
    public const int 变更车道结束 = 58;
    public const int 左转结束 = 59;
    public const int 起步结束 = 60;
    public const int 变更车道完成 = 61;
}
