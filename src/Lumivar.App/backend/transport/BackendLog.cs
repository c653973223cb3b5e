namespace Lumivar.App;

/// <summary>The back end's log lines; error lines carry the red colour markup. Never give it a secret.</summary>
public sealed class BackendLog
{
    private readonly Action<string> sink;

    public BackendLog(Action<string> sink) => this.sink = sink;

    /// <summary>Off when the build configuration switches logging off.</summary>
    public bool Enabled { get; set; } = true;

    public void Log(string line)
    {
        if (Enabled) sink(line);
    }

    public void LogError(string line)
    {
        if (Enabled) sink($"<color=red>{line}</color>");
    }

    public static BackendLog None { get; } = new(_ => { }) { Enabled = false };
}
