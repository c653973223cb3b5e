namespace Lumivar.App.Lighting.Run;

/// <summary>What a scripted lighting run is asked to do: bank, mode, group, seed, stored settings, script and output.</summary>
public sealed class LightingRunOptions
{
    public string Bank { get; set; } = "";
    public string Mode { get; set; } = "";
    public int? Group { get; set; }
    public int Seed { get; set; }
    public string Script { get; set; } = "";
    public string? Out { get; set; }
    public List<KeyValuePair<string, string>> Settings { get; } = [];
}
