using System.Text.Json;
using System.Text.Json.Serialization;
using Lumivar.Contracts.Json;

namespace Lumivar.App.Session;

/// <summary>Build-time configuration read from the packaged JSON text "BuildConfig".</summary>
public sealed class BuildConfig
{
    public const string ResourceName = "BuildConfig";

    /// <summary>Environment variable that points a local build at another back end without repackaging.</summary>
    public const string ServerOverrideVariable = "LUMIVAR_SERVER";

    public string serverAdrress { get; set; } = "";
    public int serverAdrressIndex { get; set; }
    public string PackageName { get; set; } = "";
    public string AppName { get; set; } = "";
    public bool DebugOpen { get; set; } = true;
    public bool isTest { get; set; }

    /// <summary>A development server sends reply payloads as plain JSON.</summary>
    [JsonIgnore]
    public bool IsDevServer => serverAdrress.Contains("dev", StringComparison.Ordinal);

    /// <summary>
    /// Reads the configuration text; a non-empty <paramref name="serverOverride"/> replaces the base address.
    /// Missing or unreadable text gives none (the app cannot start without it, so callers treat that as fatal).
    /// </summary>
    public static BuildConfig? Parse(string? json, string? serverOverride)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        BuildConfig? config;
        try { config = JsonSerializer.Deserialize<BuildConfig>(json, BackendJson.Options); }
        catch (JsonException) { return null; }
        if (config is not null && !string.IsNullOrWhiteSpace(serverOverride)) config.serverAdrress = serverOverride.Trim();
        return config;
    }

    /// <summary>Reads "assets/BuildConfig.json" below <paramref name="baseDirectory"/>, or none when it is missing.</summary>
    public static string? ReadPackagedText(string baseDirectory)
    {
        var path = Path.Combine(baseDirectory, "assets", ResourceName + ".json");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
