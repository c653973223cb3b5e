/*
 * Checks the state that belongs to a running game: the GlobalData defaults, the two kinds of
 * singleton, the log switch read from the build configuration, and the stored keys. Creating a
 * Game also makes it the current one, and the static lookups such as Instance and firstEnter
 * answer for that game. Tests that touch such state therefore create their own Game first and
 * dispose of it at the end.
 */
using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Tests.Session;

public sealed class SessionStateTests
{
    private sealed class Radio : MonoSingleton<Radio>
    {
        /// <summary>
        /// Counts the Init calls, which shows whether a surviving instance was set up exactly once.
        /// </summary>
        public int Inits;
        protected override void Init() => Inits++;
    }

    private sealed class Counter : Singleton<Counter>
    {
    }

    [Fact]
    public void GlobalData_starts_with_the_initial_values()
    {
        using var game = new Game();
        var d = GlobalData.Instance;
        Assert.True(d.is_guide && d.is_assist);
        Assert.Equal(1, d.stickshiftmode);
        Assert.Equal(0.3f, d.enginevolume);
        Assert.Equal(1, d.lighting_isshowAnswer);
        Assert.Equal(0, d.lighting_isnextTopic);
        Assert.Equal(科目三模块类型.imgVideo, d.subjectType);
        Assert.Null(d.token);
        Assert.Null(d.userInfo);
        Assert.False(d.isRelogin || d.twogearStart);
        Assert.Equal(0, d.restricteddistance + d.bullet_type + d.startgear + d.klaxon);
    }

    [Fact]
    public void The_first_home_entry_is_a_run_of_its_own_for_each_game()
    {
        using var first = new Game();
        GlobalData.firstEnter = false;
        // Creating the second game switches the static flag over to that game's own value, which
        // starts as true. Making the first game current again brings back the false stored above,
        // so the flag is held per game.
        using var second = new Game();
        Assert.True(GlobalData.firstEnter);
        first.MakeCurrent();
        Assert.False(GlobalData.firstEnter);
    }

    [Fact]
    public void A_singleton_is_found_or_created_once_and_outlives_scene_loads()
    {
        using var game = new Game();
        game.Scenes.Register("HomeScene", _ => { });
        var first = Counter.Instance;
        Assert.Equal("(singleton) Counter", first.GameObject.Name);
        game.Scenes.LoadSceneNow("HomeScene");
        Assert.Same(first, Counter.Instance);
        Assert.Single(game.FindObjectsOfType<Counter>());
    }

    [Fact]
    public void The_second_mono_singleton_to_wake_is_destroyed_and_the_first_stays()
    {
        using var game = new Game();
        var a = new GameObject("a").AddComponent<Radio>();
        // The first component has already claimed the instance when this one wakes, so this one is
        // destroyed at once while its GameObject reference stays usable for the check.
        var b = new GameObject("b").AddComponent<Radio>();
        Assert.True(Radio.IsRegistered);
        Assert.Same(a, Radio.Instance);
        Assert.True(b.IsDestroyed);
        Assert.Equal(1, a.Inits);
    }

    [Fact]
    public void A_mono_singleton_created_on_first_use_is_named_after_its_type()
    {
        using var game = new Game();
        // IsRegistered must be read before Instance, because it only reports, whereas reading
        // Instance creates the object.
        Assert.False(Radio.IsRegistered);
        var r = Radio.Instance!;
        Assert.Equal("_MonoSingleton(Radio)", r.GameObject.Name);
        Assert.Equal(1, r.Inits);
        Assert.Same(game.Scenes.Persistent, r.GameObject.Scene);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DebugOpen_switches_the_log(bool debugOpen, bool logged)
    {
        var assets = Directory.CreateTempSubdirectory("lumivar-assets-").FullName;
        try
        {
            // The file has to exist before the app starts. In this raw string single braces are
            // literal text and double braces insert the value.
            File.WriteAllText(Path.Combine(assets, "BuildConfig.json"), $$"""{"serverAdrress":"http://127.0.0.1:5080","DebugOpen":{{(debugOpen ? "true" : "false")}}}""");
            using var game = new Game(new GameOptions { AssetsFolder = assets });
            var sink = new MemoryLogSink();
            // The sink is attached before the start, so a missing probe line is the switch's doing
            // and not that of a late sink.
            game.Log.AddSink(sink);
            LumivarApp.Register(game);
            LumivarApp.Start(game, new LaunchOptions());
            Debug.Log("probe line");
            Assert.Equal(logged, sink.Lines.Contains("probe line"));
            // Checked in both cases, so a silent log in the false case cannot be explained by a
            // configuration that was never read.
            Assert.Equal("http://127.0.0.1:5080", GlobalData.Instance.buildConfig!.serverAdrress);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void Each_module_keeps_its_own_bullet_comment_switch()
    {
        // The key is the module's name followed by a shared suffix, so renaming an enum member
        // would orphan the setting already stored on a device.
        Assert.Equal("explainVideoBulletcomment_status", StoredKeys.BulletcommentStatusOf(科目三模块类型.explainVideo));
        Assert.NotEqual(StoredKeys.BulletcommentStatusOf(科目三模块类型.imgVideo), StoredKeys.BulletcommentStatusOf(科目三模块类型.aerialVideo));
        Assert.Equal(StoredKeys.All.Count, StoredKeys.All.Distinct().Count());
    }
}
