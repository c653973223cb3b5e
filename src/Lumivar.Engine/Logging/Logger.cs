namespace Lumivar.Engine.Logging;

/// <summary>
/// The debug log. Lines go to every sink while <see cref="Enabled"/>; error lines are wrapped in the red
/// colour markup. Registered secrets (token, cipher key, SMS codes) are masked before any sink sees a line.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = new();
    private readonly HashSet<string> secrets = new();
    private readonly object gate = new();

    public bool Enabled { get; set; } = true;

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    /// <summary>Masks this text wherever it appears in later lines. Short texts are ignored (they would mask ordinary words).</summary>
    public void AddSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < 4) return;
        lock (gate) secrets.Add(secret);
    }

    public void RemoveSecret(string? secret)
    {
        if (secret is null) return;
        lock (gate) secrets.Remove(secret);
    }

    public void Log(string message) => Write(LogLevel.Info, message);

    public void LogWarning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes "&lt;color=red&gt;message&lt;/color&gt;".</summary>
    public void LogError(string message) => Write(LogLevel.Error, $"<color=red>{message}</color>");

    public void Exception(Exception e, string where) => LogError($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private void Write(LogLevel level, string line)
    {
        if (!Enabled) return;
        ILogSink[] targets;
        lock (gate)
        {
            foreach (var s in secrets)
                if (line.Contains(s, StringComparison.Ordinal)) line = line.Replace(s, "***", StringComparison.Ordinal);
            targets = sinks.ToArray();
        }
        foreach (var sink in targets)
        {
            try { sink.Write(level, line); }
            catch (IOException) { }
        }
    }
}
