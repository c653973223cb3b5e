/*
 * Severity handed to sinks beside each line, for routing or tagging.
 */
namespace Lumivar.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
