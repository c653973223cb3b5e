using System.Text.Json;
using Lumivar.RouteRender.Route;

namespace Lumivar.RouteRender.Outputs;

/// <summary>
/// Notes beside the media which input and renderer made each file, so that a changed route or a newer
/// renderer makes them again while unchanged ones are kept.
/// </summary>
public sealed class RenderStamp
{
    public Dictionary<string, string> Files { get; set; } = [];

    public static string Key(RouteInput input, RenderOptions options, string output) =>
        $"{input.Fingerprint}/v{RouteMedia.RendererVersion}/{(output is "map" ? "map" : $"{options.Width}x{options.Height}")}" +
        (output is "explain" ? $"/sound{RouteMedia.ExplainSoundVersion}" : "");

    public static RenderStamp Load(string folder)
    {
        var path = Path.Combine(folder, RouteMedia.Stamp);
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<RenderStamp>(File.ReadAllText(path)) ?? new RenderStamp() : new RenderStamp();
        }
        catch (JsonException)
        {
            return new RenderStamp();
        }
    }

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public void Save(string folder)
    {
        var path = Path.Combine(folder, RouteMedia.Stamp);
        File.WriteAllText(path + ".part", JsonSerializer.Serialize(this, Indented));
        File.Move(path + ".part", path, overwrite: true);
    }

    /// <summary>True when every file of the output exists and was made from this input.</summary>
    public bool UpToDate(string folder, string output, string key) =>
        RouteMedia.FilesOf(output).Select(kind => RouteMedia.Name(folder, kind))
            .All(f => File.Exists(Path.Combine(folder, f)) && Files.TryGetValue(f, out var k) && k == key);

    public void Mark(string folder, string output, string key)
    {
        foreach (var kind in RouteMedia.FilesOf(output)) Files[RouteMedia.Name(folder, kind)] = key;
    }
}
