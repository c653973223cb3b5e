namespace Lumivar.Contracts.Records;

/// <summary>The newest release of the app.</summary>
public sealed class APPupgradationDataResult
{
    public int id { get; set; }
    public string title { get; set; } = "";
    public string version { get; set; } = "";
    public int versionValue { get; set; }
    public string fileName { get; set; } = "";
    public string download { get; set; } = "";
    public string edit_time { get; set; } = "";
    public string size { get; set; } = "";
    public string content { get; set; } = "";

    /// <summary>The package's SHA-256 in lower-case hex; empty from a server that does not send it.</summary>
    public string sha256 { get; set; } = "";

    /// <summary>The package's exact length in bytes; 0 when unknown (<see cref="size"/> is only for showing).</summary>
    public long packageBytes { get; set; }
}
