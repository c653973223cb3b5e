namespace Lumivar.RouteRender.Outputs;

/// <summary>The file names of a route's rendered media in its folder.</summary>
public static class RouteMedia
{
    public const string Drive = "drive.mp4";
    public const string Explain = "explain.mp4";
    public const string Aerial = "aerial.mp4";
    public const string Map = "map.png";
    public const string CoverDrive = "cover-drive.jpg";
    public const string CoverExplain = "cover-explain.jpg";
    public const string CoverAerial = "cover-aerial.jpg";
    public const string Stamp = "render.json";

    /// <summary>Bump when the renderer's pictures change, so old media are made again.</summary>
    public const int RendererVersion = 1;

    /// <summary>Bump when the explanation video's sound changes, so only that video is made again.</summary>
    public const int ExplainSoundVersion = 1;

    public static IEnumerable<string> FilesOf(string output) => output switch
    {
        "drive" => [Drive],
        "explain" => [Explain],
        "aerial" => [Aerial],
        "map" => [Map],
        "covers" => [CoverDrive, CoverExplain, CoverAerial],
        _ => [],
    };
}
