/*
 * Logging methods whose bodies the LoggerMessage source generator writes from the attributes,
 * which is why the class and its methods are partial. Placeholders are matched to parameters by
 * name, ignoring case, so renaming a parameter means changing its template too. Callers pass their
 * own logger, and no state is kept here.
 */
namespace Lumivar.Server.Hosting;

/// <summary>The server's log lines, compiled once so a line costs nothing when its level is off.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Lumivar 服务已启动 {Address}，数据目录 {Data}，数据库 {Db}")]
    public static partial void Started(ILogger log, string address, string data, string db);

    /// <summary>
    /// The exception has no placeholder: the generator hands it to the logger as the entry's
    /// exception, so its stack trace stays available to the log provider.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "未处理的错误 {Path}")]
    public static partial void Unhandled(ILogger log, Exception error, string? path);

    /// <summary>
    /// Writes the full phone number and the code in plain text, at Warning level.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "短信验证码（本地发送，未经短信网关） {Phone}: {Code}")]
    public static partial void LocalSmsCode(ILogger log, long phone, string code);

    [LoggerMessage(Level = LogLevel.Warning, Message = "短信网关拒绝发送，HTTP {Status}")]
    public static partial void GatewayRefused(ILogger log, int status);

    [LoggerMessage(Level = LogLevel.Warning, Message = "短信网关不可用：{Error}")]
    public static partial void GatewayUnavailable(ILogger log, string error);

    [LoggerMessage(Level = LogLevel.Error, Message = "无法接受新连接（{Error}：{Detail}），稍后重试")]
    public static partial void AcceptFailing(ILogger log, string error, string detail);

    [LoggerMessage(Level = LogLevel.Warning, Message = "已恢复接受新连接，此前失败 {Failures} 次")]
    public static partial void AcceptRecovered(ILogger log, int failures);

    /// <summary>
    /// A null file limit is still logged, with the logger's null text in its place.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "同时连接数上限 {MaxConnections}（打开文件数上限 {FileLimit}）")]
    public static partial void ConnectionCap(ILogger log, int maxConnections, long? fileLimit);

    [LoggerMessage(Level = LogLevel.Error, Message = "存储写入失败 {Path}：{Error}")]
    public static partial void StorageFailed(ILogger log, string? path, string error);
}
