/*
 * Pairs the status number in a reply's envelope with its text and its HTTP status. A new code
 * needs an entry in Texts, or Text gives "" for it, and an arm in HttpStatus, or that answers 400.
 */
namespace Lumivar.Server.Api;

/// <summary>The envelope's status codes, their texts (served by /codeData) and the HTTP status sent with each.</summary>
public static class ApiStatus
{
    public const int Ok = 200;
    public const int Refused = 400;
    public const int NotFound = 404;
    public const int WrongMethod = 405;
    public const int TooLarge = 413;
    public const int Internal = 500;
    public const int NotLoggedIn = 100000;
    public const int LoggedOut = 100002;
    public const int TokenInvalid = 100007;
    public const int WrongCode = 100010;
    public const int CodeExpired = 100011;
    public const int TooManyAttempts = 100012;
    public const int LoggedInElsewhere = 100029;

    public static readonly IReadOnlyDictionary<int, string> Texts = new Dictionary<int, string>
    {
        [Ok] = "成功",
        [Refused] = "请求被拒绝",
        [NotFound] = "接口或资源不存在",
        [WrongMethod] = "请求方式错误",
        [TooLarge] = "请求内容过大",
        [Internal] = "服务器内部错误",
        [NotLoggedIn] = "请先登录",
        [LoggedOut] = "退出登录成功",
        [TokenInvalid] = "登录已失效，请重新登录",
        [WrongCode] = "验证码错误",
        [CodeExpired] = "验证码已失效，请重新获取",
        [TooManyAttempts] = "验证码错误次数过多，请重新获取",
        [LoggedInElsewhere] = "您的账号已在其他设备上登录",
    };

    /// <summary>
    /// LoggedOut counts as success, so 100002 gives 200, while the three login failures share 401.
    /// Codes without an arm of their own, among them Refused and the three verification code
    /// errors, fall to 400.
    /// </summary>
    public static int HttpStatus(int status)
    {
        return status switch
        {
            Ok or LoggedOut => 200,
            NotLoggedIn or TokenInvalid or LoggedInElsewhere => 401,
            NotFound => 404,
            WrongMethod => 405,
            TooLarge => 413,
            Internal => 500,
            _ => 400,
        };
    }

    public static string Text(int status)
    {
        return Texts.TryGetValue(status, out var text) ? text : "";
    }
}
