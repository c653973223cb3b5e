/*
 * Runs the client through its service singletons inside a real Game, with a loopback server giving
 * the replies. The game must be made current before the singletons are read. Replies take effect
 * only as the test steps frames, so the relogin test drives the loop itself and then checks
 * scenes, stored settings and log.
 */
using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Tests.Backend;

/// <summary>The client inside a running game: frames deliver the replies, the real scenes and store react.</summary>
public sealed class EngineHostTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly Game game = new();

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    [Fact]
    public void A_forced_relogin_through_the_services_loads_the_login_scene_once()
    {
        game.MakeCurrent();
        var data = GlobalData.Instance;
        var loginLoads = 0;
        // The login scene is only counted, while the home scene creates the HomeSceneMgr object,
        // so the relogin starts from a populated home scene.
        game.Scenes.Register("HomeScene", scene => { _ = new GameObject(game, "HomeSceneMgr"); });
        game.Scenes.Register("LoginScene", _ => loginLoads++);
        game.Scenes.LoadSceneNow("HomeScene");
        game.Prefs.SetString(StoredKeys.UserAccount, "13812345678");
        game.Prefs.SetString(StoredKeys.Token, "stored-token-abc");
        data.token = "stored-token-abc";
        data.buildConfig = new BuildConfig { serverAdrress = server.BaseAddress };
        // Both requests below get this same reply, so either could trigger the login scene.
        server.Respond = _ => new ScriptedReply(200, "{\"status\":100029,\"msg\":\"\",\"data\":{}}");
        var sink = new MemoryLogSink();
        game.Log.AddSink(sink);

        var api = HttpInterface.Instance!;
        Assert.Same(api, HttpInterface.Instance);
        api.Scoreclean(3);
        api.Logout();
        // Frames run until the login scene came and no reply is left in flight or waiting for a frame.
        var transport = PhpShell.Instance!.Transport;
        // SpinUntil calls the condition on this thread, so each poll also plays one frame. Nothing
        // pending and nothing queued means that both replies were dealt with, not just the one
        // that loaded the scene.
        var settled = SpinWait.SpinUntil(() =>
        {
            game.Step(1 / 60.0);
            return loginLoads > 0 && transport.Pending == 0 && game.MainThread.Count == 0;
        }, TimeSpan.FromSeconds(10));
        Assert.True(settled, $"login loads {loginLoads}, requests {server.Requests.Count}, in flight {transport.Pending}");
        // Ten more frames give a second scene load the time to appear before the count is checked.
        for (var frame = 0; frame < 10; frame++) game.Step(1 / 60.0);

        Assert.Equal(1, loginLoads);
        Assert.Equal("LoginScene", game.Scenes.ActiveScene.Name);
        Assert.Equal("", game.Prefs.GetString(StoredKeys.Token, "x"));
        Assert.Equal("", game.Prefs.GetString(StoredKeys.UserAccount, "x"));
        Assert.True(data.isRelogin);
        Assert.Equal("Bearer stored-token-abc", server.Requests[0].Header("Auth-Trevix"));
        Assert.DoesNotContain(sink.Lines, l => l.Contains("stored-token-abc"));
    }

    [Fact]
    public void The_packaged_build_configuration_loads_through_the_assets()
    {
        game.MakeCurrent();
        var data = GlobalData.Instance;
        data.GetBuildConfig(game.Assets);
        // A non-empty environment variable overrides the packaged server address and is trimmed,
        // so the expected value follows the machine the test runs on.
        var expected = Environment.GetEnvironmentVariable(BuildConfig.ServerOverrideVariable) is { Length: > 0 } o ? o.Trim() : "http://127.0.0.1:5080";
        Assert.Equal(expected, data.buildConfig!.serverAdrress);
        Assert.True(data.buildConfig.DebugOpen);
    }
}
