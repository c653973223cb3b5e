namespace Lumivar.App.Backend.Transport;

/// <summary>
/// The back end's log lines; error lines carry the red colour markup. Never give it a secret: secrets are only
/// registered (<see cref="AddSecret"/>) so that a log that supports it can mask them should one slip through.
/// </summary>
public sealed class BackendLog
{
    private readonly Action<string> sink;
    private readonly Action<string>? errorSink;
    private readonly Action<string>? secretSink;

    /// <param name="sink">Receives every line; error lines already wrapped in the markup.</param>
    /// <param name="errorSink">When given, receives error lines unwrapped (a log that wraps them itself).</param>
    /// <param name="secretSink">When given, receives secrets to mask.</param>
    public BackendLog(Action<string> sink, Action<string>? errorSink = null, Action<string>? secretSink = null)
    {
        this.sink = sink;
        this.errorSink = errorSink;
        this.secretSink = secretSink;
    }

    public bool Enabled { get; set; } = true;

    public void Log(string line)
    {
        if (Enabled) sink(line);
    }

    public void LogError(string line)
    {
        if (!Enabled) return;
        if (errorSink is not null) errorSink(line);
        else sink($"<color=red>{line}</color>");
    }

    public void AddSecret(string? secret)
    {
        if (!string.IsNullOrEmpty(secret)) secretSink?.Invoke(secret);
    }
}
