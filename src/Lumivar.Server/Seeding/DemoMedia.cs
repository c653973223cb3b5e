namespace Lumivar.Server.Seeding;

/// <summary>
/// Where the route renderer puts a demo route's media in the media folder (demo/ROUTE/), under the names it gives them:
/// each kind below after the route's name (ROUTE-drive.mp4), since the app caches a file under its address's last
/// segment and the routes' files must not stand in for each other there.
/// Until a file is rendered its address answers 404 like any missing media file.
/// </summary>
public static class DemoMedia
{
    public const string Folder = "demo";
    public const string Drive = "drive.mp4";
    public const string Explain = "explain.mp4";
    public const string Aerial = "aerial.mp4";
    public const string Map = "map.png";
    public const string CoverDrive = "cover-drive.jpg";
    public const string CoverExplain = "cover-explain.jpg";
    public const string CoverAerial = "cover-aerial.jpg";

    public static readonly IReadOnlyList<string> Files = [Drive, Explain, Aerial, Map, CoverDrive, CoverExplain, CoverAerial];

    /// <summary>The file name of one kind of a route's media, e.g. "demo2-drive.mp4".</summary>
    public static string FileName(string route, string kind) => $"{route}-{kind}";
}
