using System.Text.Json;
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Session;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;

namespace Lumivar.App.Video;

/// <summary>
/// Opens the route-video player on a route folder without a back end, its files named after the folder as the route
/// renderer names them (demo2/demo2-explain.mp4): "NAME-explain.mp4" or "NAME-aerial.mp4" plays, "NAME-map.png" is
/// the route map, "bundle.json" (when there is one) names the site and route, and comments are kept beside them in
/// "bullets.json".
/// </summary>
public static class ExplainLaunch
{
    public const string ExplainVideo = "explain.mp4";
    public const string AerialVideo = "aerial.mp4";
    public const string MapPicture = "map.png";

    /// <summary>The video the folder must hold; throws <see cref="RouteBundleException"/> naming what is missing.</summary>
    public static string Check(string folder, bool aerial)
    {
        if (!Directory.Exists(folder)) throw new RouteBundleException($"{folder}: no such folder");
        var video = FileOf(Path.GetFullPath(folder), aerial ? AerialVideo : ExplainVideo);
        if (!File.Exists(video))
            throw new RouteBundleException($"{video}: missing (scripts/render-demo --only explain,aerial,map renders the demo routes' videos)");
        return video;
    }

    /// <summary>Fills the session the way the module button would for this folder.</summary>
    public static void Apply(Game game, string folder, bool aerial)
    {
        var video = Check(folder, aerial);
        var full = Path.GetDirectoryName(video)!;
        var info = ReadInfo(Path.Combine(full, RouteBundle.InfoFile));
        var data = GlobalData.Instance;
        data.examinfo = new Examinfo { exam_name = info?.exam_name ?? "本地路线 · " };
        data.circuit = info?.track_name is { Length: > 0 } name ? name : Path.GetFileName(full);
        data.curLineDataResult = new LineDataResult { exam_name = data.examinfo.exam_name, track_name = data.circuit, C1 = info?.C1 ?? 1, C2 = info?.C2 ?? 1 };
        data.userInfo ??= new UserInfoResult { licenseType = "C1", nickname = "我" };
        data.subjectType = aerial ? 科目三模块类型.aerialVideo : 科目三模块类型.explainVideo;
        data.bullet_type = 0;
        data.authenticationdataResult = new AuthenticationdataResult { video = video };
        var map = FileOf(full, MapPicture);
        if (PngSize.TryRead(map, out var w, out var h)) data.curlineSprite = Texture2D.FromFile(map, w, h);
        game.Globals[typeof(IBulletChannel)] = new LocalBulletChannel(Path.Combine(full, LocalBulletChannel.FileName));
    }

    /// <summary>A rendered route folder's file of that kind, named after the folder ("demo2/demo2-map.png").</summary>
    public static string FileOf(string folder, string kind) =>
        Path.Combine(folder, $"{Path.GetFileName(Path.TrimEndingDirectorySeparator(folder))}-{kind}");

    /// <summary>The folder's descriptor, or none when it has none or it cannot be read (the names are only shown).</summary>
    private static RouteBundleInfo? ReadInfo(string file)
    {
        try
        {
            return File.Exists(file) ? JsonSerializer.Deserialize<RouteBundleInfo>(File.ReadAllText(file), BackendJson.Options) : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
