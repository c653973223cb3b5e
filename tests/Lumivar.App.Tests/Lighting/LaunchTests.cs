/*
 * Starts the app with launch options on a new temporary data folder and checks which question bank
 * the lighting exam receives. The constructor registers the app and each test calls Start, then
 * steps one frame before it looks for the exam. Dispose closes the game before deleting its
 * folder.
 */
using Lumivar.Contracts.Records;
using Lumivar.App.Lighting;
using Lumivar.App.Session;
using Lumivar.Engine.Core;

namespace Lumivar.App.Tests.Lighting;

/// <summary>Opening the lighting exam straight from the command line.</summary>
public sealed class LaunchTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-lighting-launch-").FullName;
    private readonly Game game;

    public LaunchTests()
    {
        game = new Game(new GameOptions { DataFolder = dir });
        game.Screen.SetSize(2340, 1080);
        LumivarApp.Register(game);
    }

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_bank_file_is_practised_as_given()
    {
        var bank = Path.Combine(dir, "bank.json");
        // topicNum is larger than the bank on purpose: it must arrive as 3 and not be cut to the
        // single question.
        File.WriteAllText(bank, """{"LightingExam": [{"lightingTopicType": "夜间直行", "answer": "近光灯"}], "topicNum": 3}""");
        LumivarApp.Start(game, new LaunchOptions { Lighting = true, LightingBank = bank });
        game.Step(1 / 60f);
        Assert.Equal(SceneNames.Subject_3_LightingSimulation, game.Scenes.ActiveScene.Name);
        var exam = game.FindObjectOfType<LightingExamMgr>()!;
        Assert.Equal(["夜间直行"], exam.GetLightingTopicDatas().Select(q => q.lightingTopicType));
        Assert.Equal(3, GlobalData.Instance.lightingResult!.topicNum);
    }

    [Fact]
    public void Without_a_bank_or_a_stored_login_the_demo_bank_is_used()
    {
        // The data folder is new for each test, so no login can be stored in it.
        LumivarApp.Start(game, new LaunchOptions { Lighting = true });
        game.Step(1 / 60f);
        var exam = game.FindObjectOfType<LightingExamMgr>()!;
        Assert.Equal(DemoLightingBank.Questions.Length, exam.GetLightingTopicDatas().Count);
        Assert.Equal("演示考场模拟灯光题库", exam.GetComponent<LightingSimulationUIMgr>()!.考场显示.Value);
    }
}
