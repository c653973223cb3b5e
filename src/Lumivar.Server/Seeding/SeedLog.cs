/*
 * Declares the log line for one demo route; the logging source generator fills the placeholders
 * from the parameters.
 */
namespace Lumivar.Server.Seeding;

/// <summary>The demo seed's log lines.</summary>
internal static partial class SeedLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "演示线路 {Name}（{Classes}）：媒体目录 {Folder}，已渲染 {Rendered}/{Total} 个文件")]
    public static partial void Route(ILogger log, string name, string classes, string folder, int rendered, int total);
}
