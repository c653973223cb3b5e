using System.Text.Json;
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Session;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Lighting.Run;

/// <summary>
/// Runs the lighting scene headless from a script: the real lamp panel, exam runner and scene at 60 frames per
/// simulated second, sounds silent with their true lengths. The same bank, seed and script give the same result.
/// </summary>
public static class LightingRunner
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Settings stored before the scene opens: the tutorial video and the interactive tutorial count as seen.</summary>
    public static readonly IReadOnlyDictionary<string, string> SeenNotices = new Dictionary<string, string>
    {
        [StoredKeys.mbzx_first_TipGuidLightingSimulation] = StoredKeys.TipGuidLightingSimulation,
        [StoredKeys.mbzx_first_LightingSimulation] = StoredKeys.nofirst_LightingSimulation,
    };

    /// <summary>Reads a lighting bank the way the app reads the back end's reply.</summary>
    public static LightingResult ReadBank(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<LightingResult>(json, BackendJson.Options) ?? throw new FormatException("the bank is null");
        }
        catch (JsonException e)
        {
            throw new FormatException("not a lighting bank (LightingResult JSON): " + e.Message, e);
        }
    }

    public static LightingRunResult Run(LightingResult bank, string mode, IReadOnlyList<LightingOperation> script, int? group = null,
        int seed = 0, IEnumerable<KeyValuePair<string, string>>? settings = null, ILogSink? log = null, Action<Game>? eachFrame = null)
    {
        var dir = Directory.CreateTempSubdirectory("lumivar-lighting-").FullName;
        try
        {
            using var game = Open(bank, settings, dir, log);
            var session = new LightingSession(game, script, mode, group, seed);
            while (!session.Finished)
            {
                session.BeforeFrame();
                if (session.Finished) break;
                game.Step(FrameSeconds);
                eachFrame?.Invoke(game);
            }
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

    /// <summary>A headless game on the lighting scene with <paramref name="bank"/>; stored settings empty apart from the seen tutorials and <paramref name="settings"/>.</summary>
    public static Game Open(LightingResult bank, IEnumerable<KeyValuePair<string, string>>? settings, string dataFolder, ILogSink? log = null,
        bool tutorialsSeen = true)
    {
        var game = new Game(new GameOptions { DataFolder = dataFolder, Audio = new HeadlessAudioBackend() });
        if (log is not null) game.Log.AddSink(log);
        game.Screen.SetSize(2340, 1080);
        foreach (var (key, value) in (tutorialsSeen ? SeenNotices : new Dictionary<string, string>()).Concat(settings ?? [])) DriveRunner.Store(game.Prefs, key, value);
        game.Prefs.Save();
        GlobalData.Instance.lightingResult = bank;
        LumivarApp.Register(game);
        game.Scenes.LoadSceneNow(SceneNames.Subject_3_LightingSimulation);
        return game;
    }

    /// <summary>The result as the runner writes it: indented JSON with readable Chinese and a final newline.</summary>
    public static string Write(LightingRunResult result) => JsonSerializer.Serialize(result, DriveJson.Indented) + "\n";
}
