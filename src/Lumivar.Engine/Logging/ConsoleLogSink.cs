namespace Lumivar.Engine.Logging;

/// <summary>The terminal: plain text (the colour markup is taken out), errors on standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        line = LogMarkup.Strip(line);
        if (level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.WriteLine(line);
    }
}
