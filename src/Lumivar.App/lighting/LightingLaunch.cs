using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

/// <summary>
/// Opens the lighting scene straight from the command line: with the given bank; else with the bank of the
/// learner's route from the back end, when a login is stored; else with the demo bank. The back end gets a few
/// seconds to answer before the demo bank is used.
/// </summary>
public sealed class LightingLaunch : Behaviour
{
    public const float ServerWait = 6;

    private bool opened;

    /// <summary>Puts the bank in place and loads the scene; null asks the back end first.</summary>
    public static void Start(Game game, LightingResult? bank)
    {
        var data = GlobalData.Instance;
        data.examinfo ??= new Examinfo { exam_name = "演示考场" };
        data.curLineDataResult ??= new LineDataResult { exam_name = data.examinfo.exam_name };
        data.userInfo ??= new UserInfoResult { licenseType = "C1" };
        var token = game.Prefs.GetString(StoredKeys.mbzx_token, "");
        if (bank is not null || token.Length == 0 || data.buildConfig?.serverAdrress is not { Length: > 0 })
        {
            Open(game, bank ?? DemoLightingBank.Create(), bank is null ? "演示题库" : "命令行题库");
            return;
        }
        data.token = token;
        var launcher = new GameObject(game, "LightingLaunch");
        SceneObject.DontDestroyOnLoad(launcher);
        launcher.AddComponent<LightingLaunch>();
    }

    private static void Open(Game game, LightingResult bank, string source)
    {
        GlobalData.Instance.lightingResult = bank;
        game.Log.Log("灯光题库：" + source);
        game.Scenes.LoadSceneNow(SceneNames.Subject_3_LightingSimulation);
    }

    protected override void Start()
    {
        Invoke(() => Done(null), ServerWait);
        var api = HttpInterface.Instance;
        if (api is null)
        {
            Done(null);
            return;
        }
        api.GetConfig(config =>
        {
            if (config is null) Done(null);
            else api.GetUserInfo(user =>
            {
                if (user?.track is not { id: > 0 } track) Done(null);
                else api.GetLighting(track.id, Done);
            });
        });
    }

    private void Done(LightingResult? bank)
    {
        if (opened) return;
        opened = true;
        var fromServer = bank?.LightingExam is { Count: > 0 };
        if (!fromServer) Debug.LogError("灯光题库没有从服务器取到，使用演示题库");
        Open(World, fromServer ? bank! : DemoLightingBank.Create(), fromServer ? "服务器" : "演示题库");
        Destroy(GameObject);
    }
}
