/*
 * Receives lines from the logger after secrets are masked, with their level.
 */
namespace Lumivar.Engine.Logging;

public interface ILogSink
{
    void Write(LogLevel level, string line);
}
