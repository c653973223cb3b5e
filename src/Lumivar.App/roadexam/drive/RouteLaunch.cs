using Lumivar.App.Session;
using Lumivar.App.Video;
using Lumivar.Engine.Core;
using Lumivar.Engine.Graphics;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// Offline practice on a route bundle, without a back end: the bundle fills the session before the road-exam scene
/// opens; with a recorded script the drive is replayed in the scene.
/// </summary>
public static class RouteLaunch
{
    /// <summary>Reads the bundle into the session. Throws <see cref="RouteBundleException"/> with a clear message.</summary>
    public static RouteBundle Apply(string routeFolder, bool needVideo = true)
    {
        var bundle = RouteBundle.Load(routeFolder);
        if (needVideo && !bundle.HasVideo) throw new RouteBundleException($"{bundle.VideoPath}: the route video named in {RouteBundle.InfoFile} is missing");
        bundle.ApplyTo(GlobalData.Instance, GlobalData.Instance.userInfo?.licenseType is { Length: > 0 } l ? l : null);
        return bundle;
    }

    /// <summary>The folder's route map, when it has one, for the road exam's map corner (the window only).</summary>
    public static void ApplyMap(string routeFolder)
    {
        var full = Path.GetFullPath(routeFolder);
        var map = ExplainLaunch.FileOf(full, ExplainLaunch.MapPicture);
        if (PngSize.TryRead(map, out var w, out var h)) GlobalData.Instance.curlineSprite = Texture2D.FromFile(map, w, h);
    }

    /// <summary>Reads a drive script; throws <see cref="FormatException"/> naming the file and the problem.</summary>
    public static List<DriveOperation> ReadScript(string file)
    {
        if (!File.Exists(file)) throw new FormatException($"{file}: file missing");
        try
        {
            return DriveScript.Parse(File.ReadAllText(file));
        }
        catch (FormatException e)
        {
            throw new FormatException($"{file}: {e.Message}", e);
        }
    }

    /// <summary>Replays <paramref name="script"/> in every road-exam scene the game opens from now on.</summary>
    public static void ReplayOnLoad(Game game, List<DriveOperation> script)
    {
        game.Scenes.ActiveSceneChanged += (_, scene) =>
        {
            if (scene.Name != SceneNames.Subject_3_TerrainMutually) return;
            var go = new GameObject(game, "DriveReplay");
            go.AddComponent<DriveReplayMgr>().script = script;
        };
    }
}
