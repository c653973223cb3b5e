namespace Lumivar.Engine;

public interface ILogSink
{
    void Write(LogLevel level, string line);
}
