using System.Globalization;
using Lumivar.App.Session;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Storage;
using Lumivar.Engine.Video;

namespace Lumivar.App.RoadExam.Drive;

/// <summary>
/// Runs one whole drive headless, as fast as the machine allows: the real scene, controls, car and exam engine at
/// 60 frames per simulated second, the route video on the headless clock (no decoding; its length from the bundle),
/// sounds with their true lengths but silent. The same script on the same route gives the same result every time.
/// </summary>
public static class DriveRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Settings stored before the scene opens: the first-visit notice and tutorial count as seen.</summary>
    public static readonly IReadOnlyDictionary<string, string> SeenNotices = new Dictionary<string, string>
    {
        [StoredKeys.isagaintip] = "1",
        [StoredKeys.mbzx_first_TipGuidTerrainMutually] = "TipGuidoverTerrainMutually",
    };

    /// <summary>Seconds of scene time after which a run gives up ("timeout"): long enough to crawl through the whole video.</summary>
    public static double TimeLimit(RouteBundle bundle) => bundle.Info.videoLength * 20 + DriveSession.IdleLimit * 2;

    /// <summary>Runs <paramref name="script"/>, checked first against the route (<see cref="DriveScript.CheckFor"/>: a <see cref="FormatException"/>).</summary>
    public static DriveResult Run(RouteBundle bundle, string licence, IReadOnlyList<DriveOperation> script,
        IEnumerable<KeyValuePair<string, string>>? settings = null, Action<Game>? eachFrame = null, ILogSink? log = null)
    {
        DriveScript.CheckFor(script, bundle);
        var dir = Directory.CreateTempSubdirectory("lumivar-drive-").FullName;
        try
        {
            using var game = Open(bundle, licence, settings, dir, log);
            var session = new DriveSession(game, script);
            var limit = (long)(TimeLimit(bundle) / FrameSeconds);
            for (long frame = 0; frame < limit && !session.Finished; frame++)
            {
                session.BeforeFrame();
                if (session.Finished) break;
                game.Step(FrameSeconds);
                eachFrame?.Invoke(game);
            }
            session.TimeOut();
            return session.Result();
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is harmless.
            }
        }
    }

    /// <summary>A headless game on the bundle's road-exam scene, with empty stored settings apart from <paramref name="settings"/>.</summary>
    public static Game Open(RouteBundle bundle, string licence, IEnumerable<KeyValuePair<string, string>>? settings, string dataFolder, ILogSink? log = null)
    {
        var video = new HeadlessVideoBackend();
        var frames = (long)Math.Round(bundle.Info.videoLength * 25);
        video.Register(VideoUrl(bundle.VideoPath), new VideoInfo(1280, 720, bundle.Info.videoLength, 25, frames, false));
        var game = new Game(new GameOptions { DataFolder = dataFolder, Video = video, Audio = new HeadlessAudioBackend() });
        if (log is not null) game.Log.AddSink(log);
        game.Screen.SetSize(2340, 1080);
        foreach (var (key, value) in SeenNotices.Concat(settings ?? [])) Store(game.Prefs, key, value);
        game.Prefs.Save();
        bundle.ApplyTo(GlobalData.Instance, licence);
        LumivarApp.Register(game);
        game.Scenes.LoadSceneNow(SceneNames.Subject_3_TerrainMutually);
        return game;
    }

    // The address the scene controller gives the player for a local file.
    private static string VideoUrl(string path) => path.Contains("file", StringComparison.Ordinal) ? path : "file://" + path;

    /// <summary>A setting from the command line: whole numbers are stored as integers, other numbers as floats, the rest as text.</summary>
    public static void Store(KeyValueStore prefs, string key, string value)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) prefs.SetInt(key, i);
        else if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) prefs.SetFloat(key, f);
        else prefs.SetString(key, value);
    }
}
