namespace Lumivar.App.Shell.Run;

/// <summary>What a scripted run of the app is asked to do: back end, script, data folder, SMS log, output and log.</summary>
public sealed class AppRunOptions
{
    public string Server { get; set; } = "";
    public string Script { get; set; } = "";

    /// <summary>The app's data folder (settings, caches); none runs on a fresh temporary one.</summary>
    public string? Data { get; set; }

    /// <summary>The local server's SMS log, for the codes <c>code</c> types.</summary>
    public string? SmsLog { get; set; }

    public string? Out { get; set; }
    public string? Log { get; set; }
}
