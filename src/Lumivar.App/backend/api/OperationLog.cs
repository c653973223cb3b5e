namespace Lumivar.App.Backend.Api;

/// <summary>The fixed log texts of one operation.</summary>
/// <param name="StartName">Written before " url: " and the address when the request starts.</param>
/// <param name="ReplyName">Names the reply lines.</param>
/// <param name="ReplyLabel">Follows the reply name before the raw reply text.</param>
/// <param name="EmptyReplyLine">The red line for an empty reply, or none when the operation writes none.</param>
/// <param name="SecretReply">The reply carries a token or the key: its raw text is logged masked.</param>
public sealed record OperationLog(string StartName, string ReplyName, string ReplyLabel, string? EmptyReplyLine, bool SecretReply = false)
{
    public const string DefaultReplyLabel = "  接口返回数据：";
    public const string ShortReplyLabel = " 返回数据：";

    public static OperationLog Standard(string name, bool secretReply = false)
        => new(name, name, DefaultReplyLabel, name + " request is null", secretReply);

    public static readonly OperationLog GetConfig = new("获取配置", "获取配置", ShortReplyLabel, "获取配置_返回数据异常", SecretReply: true);
    public static readonly OperationLog Upgrade = new("检测升级", "检测升级", DefaultReplyLabel, null);
    public static readonly OperationLog VerifyCode = Standard("发送短信验证码");
    public static readonly OperationLog Login = Standard("短信验证码登录", secretReply: true);
    public static readonly OperationLog Logout = Standard("退出登录");
    public static readonly OperationLog CancelAccount = Standard("注销账号");
    public static readonly OperationLog RefreshToken = Standard("刷新token", secretReply: true);
    public static readonly OperationLog UserInfo = Standard("获取用户信息");
    public static readonly OperationLog CityList = Standard("获省市区列表接口");
    public static readonly OperationLog ProvinceExams = Standard("获省城市下所有考场");
    public static readonly OperationLog TrackInfo = Standard("线路的所有信息");
    public static readonly OperationLog SetUserInfo = Standard("设置用户信息");
    public static readonly OperationLog VideoData = new("鉴权接口 接口", "鉴权接口", DefaultReplyLabel, "鉴权接口 数据 request is null");
    public static readonly OperationLog Lighting = new("获取灯光数据 接口", "获取灯光数据", DefaultReplyLabel, "获取灯光数据 request is null");
    public static readonly OperationLog Road = new("获取实景操作数据 接口", "获取实景操作数据", DefaultReplyLabel, "获取实景操作数据 request is null");
    public static readonly OperationLog Announcement = new("获取公告数据 接口", "获取公告数据", DefaultReplyLabel, "获取公告数据数据 request is null");
    public static readonly OperationLog ScoreList = Standard("获取成绩列表");
    public static readonly OperationLog ScoreAdd = Standard("上报成绩");
    public static readonly OperationLog ScoreClean = Standard("清除成绩");
    public static readonly OperationLog SendBullet = Standard("发送弹幕");
    public static readonly OperationLog BulletList = new("获取弹幕列表", "获取弹幕列表", DefaultReplyLabel, null);
    public static readonly OperationLog StatusCodes = new("错误代码集合", "错误代码集合", ShortReplyLabel, null);
    public static readonly OperationLog CipherTest = new("测试接口", "测试接口", ShortReplyLabel, null);
}
