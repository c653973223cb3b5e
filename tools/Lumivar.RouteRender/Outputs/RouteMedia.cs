namespace Lumivar.RouteRender.Outputs;

/// <summary>
/// The kinds of a route's rendered media and their file names in its folder: each after the folder's name
/// (demo2/demo2-drive.mp4), since the app caches a file under its address's last segment and one route's files must
/// not stand in for another's there.
/// </summary>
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

    /// <summary>The file name of one kind of media in a route's folder, e.g. "demo2-drive.mp4" in ".../demo2".</summary>
    public static string Name(string folder, string kind) =>
        $"{Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)))}-{kind}";

    public static string PathOf(string folder, string kind) => Path.Combine(folder, Name(folder, kind));

    /// <summary>The kinds of media one output makes.</summary>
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
