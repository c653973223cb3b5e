using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;

namespace Lumivar.App.Shell.Settings;

/// <summary>
/// A developer's look at one panel without a back end, on sample data: opened when the environment variable
/// <see cref="Variable"/> names it ("settings", "history", "contact" or "guide").
/// </summary>
public static class PanelPreview
{
    public const string SceneName = "PanelPreview";
    public const string Variable = "LUMIVAR_PANEL_PREVIEW";

    public static void Build(Game game, string panel)
    {
        var data = GlobalData.Instance;
        data.userInfo ??= new UserInfoResult { phone = "13812345678", nickname = "<b>小明</b>", licenseType = "C1" };
        data.curLineDataResult ??= new LineDataResult
        {
            kefu = [new Kefu { title = "报名咨询", weixin = "lumivar_kefu", kefu_time = "每天 9:00–18:00" }, new Kefu { title = "售后服务", weixin = "lumivar_help", kefu_time = "工作日 9:00–17:30" }],
        };
        var root = PanelHost.Build(game);
        switch (panel)
        {
            case "history":
                var history = HistoricalachievementsMgr.Open(game, root);
                // After its own request (which finds no back end here) the sample page is shown.
                game.Scheduler.Delay(0.5f, () => history.ShowResults(SamplePage()));
                break;
            case "contact":
                ContactusMgr.Open(game, root);
                break;
            case "guide":
                SettingUIMgr.Open(game, root).guidebook_Btn.OnClick.Invoke();
                break;
            default:
                SettingUIMgr.Open(game, root);
                break;
        }
    }

    private static ScorelistResult SamplePage()
    {
        double[] scores = [100, 90, 89.5, 95, 70, 100, 92, 80, 96, 60];
        var list = scores.Select((s, i) => new Scorelistdata
        {
            exam_name = "Lumivar 演示考场 演示" + (i % 2 == 0 ? "一" : "二") + "号线",
            score = s,
            created_at = $"2026-12-{24 - i:00} 1{i}:0{i}:00",
        }).ToList();
        return new ScorelistResult { count = 18, list = list, allpasscount = 12, passrate = 0.6667 };
    }
}
