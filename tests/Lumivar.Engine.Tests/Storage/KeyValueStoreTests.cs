/*
 * Checks the settings store on disk, first alone and then through a Game that owns one. Values
 * must come back from a second store opened on the same path, since reading them from the first
 * would only show what is in memory. Unreadable files must not stop the start: the content is set
 * aside, an error is logged and the store begins empty. The Game tests share the temporary folder
 * for settings and log, and read the files after the game is disposed.
 */
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Storage;

namespace Lumivar.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-store-").FullName;
    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var store = new KeyValueStore(FilePath);
        store.SetString("mbzx_token", "abc");
        store.SetString("设置", "中文值");
        store.SetInt("lockbtncount", 2);
        store.SetFloat("enginevolume", 0.3f);
        store.SetFloat("steeringwheel_localScale", 1.17f);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();

        var again = new KeyValueStore(FilePath);
        Assert.Equal("abc", again.GetString("mbzx_token"));
        Assert.Equal("中文值", again.GetString("设置"));
        Assert.Equal(2, again.GetInt("lockbtncount"));
        Assert.Equal(0.3f, again.GetFloat("enginevolume"));
        Assert.Equal(1.17f, again.GetFloat("steeringwheel_localScale"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(3, again.GetInt("missing", 3));
        // The key holds an integer, and a read of the wrong type gives the default instead of the
        // text of the number.
        Assert.Equal("", again.GetString("lockbtncount"));
    }

    [Fact]
    public void A_save_leaves_no_temporary_file_and_replaces_the_old_content()
    {
        var store = new KeyValueStore(FilePath);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();
        // The folder holds nothing but the settings file after two saves, so whatever a save
        // writes beside it is gone again.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(2, new KeyValueStore(FilePath).GetInt("a"));
    }

    /// <summary>
    /// The cases are a cut-off object, an array where an object is needed, text that is not JSON,
    /// and an object with a repeated key. The last loses b as well: nothing is taken from a file
    /// that is refused.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"a\": 1, \"b\": 2, \"a\": 3}")]
    public void An_unreadable_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var store = new KeyValueStore(FilePath, log);
        Assert.Empty(store.Keys);
        Assert.True(File.Exists(FilePath + ".corrupt"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        Assert.Contains(sink.Lines, l => l.StartsWith("<color=red>", StringComparison.Ordinal));
        // The store remains usable after the failure, and the next save creates a readable file
        // under the old name.
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, new KeyValueStore(FilePath).GetInt("a"));
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_set_aside_still_gives_the_defaults_with_one_error_per_failed_save()
    {
        var files = new ReadOnlyFolderFiles();
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var store = new KeyValueStore(FilePath, log, files);
        Assert.Empty(store.Keys);
        // Both failures, reading and setting aside, are told in one log line, so starting up adds
        // a single error.
        var error = Assert.Single(sink.Lines);
        Assert.StartsWith("<color=red>settings file unreadable", error, StringComparison.Ordinal);
        Assert.Contains("could not be set aside", error, StringComparison.Ordinal);

        store.SetInt("isagaintip", 1);
        for (var frame = 0; frame < 5; frame++) store.Save();
        // Five saves make one attempt and one more log line: after a failure, the same content is
        // not tried again every frame. The value stays readable in memory, and a new change brings
        // the next attempt.
        Assert.Equal(1, files.Writes);
        Assert.Equal(2, sink.Lines.Count);
        Assert.Equal(1, store.GetInt("isagaintip"));
        store.SetInt("lockbtncount", 2);
        store.Save();
        Assert.Equal(2, files.Writes);
    }

    [Fact]
    public void The_game_starts_with_its_defaults_over_a_settings_file_with_a_key_twice()
    {
        // Both entries have the same value, yet the repeated key alone makes the file unreadable.
        File.WriteAllText(FilePath, "{\"isagaintip\": 1, \"isagaintip\": 1}");
        using (var game = new Game(new GameOptions { DataFolder = dir }))
        {
            Assert.Empty(game.Prefs.Keys);
            game.Step(0.016);
        }
        Assert.True(File.Exists(FilePath + ".corrupt"));
        var log = File.ReadAllText(Path.Combine(dir, "logs", "lumivar.log"));
        // The file keeps the words of the red line; its colour markup is for the screen only.
        Assert.Contains("settings file unreadable", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_writes_changes_at_the_end_of_the_frame()
    {
        using (var game = new Game(new GameOptions { DataFolder = dir }))
        {
            game.Prefs.SetInt("isagaintip", 1);
            game.Step(0.016);
            // The step itself has saved the change, while the game is still running; no explicit
            // Save is called.
            Assert.False(game.Prefs.IsDirty);
        }
        Assert.Equal(1, new KeyValueStore(FilePath).GetInt("isagaintip"));
    }

    [Fact]
    public void Registered_secrets_never_reach_the_log_file()
    {
        using (var game = new Game(new GameOptions { DataFolder = dir }))
        {
            // The secret is registered before the line that contains it. Only the secret is
            // masked, and the words around it stay in the file.
            game.Log.AddSecret("tok-123456");
            game.Log.Log("token=tok-123456 sent");
        }
        var text = File.ReadAllText(Path.Combine(dir, "logs", "lumivar.log"));
        Assert.DoesNotContain("tok-123456", text);
        Assert.Contains("token=*** sent", text);
    }
}
