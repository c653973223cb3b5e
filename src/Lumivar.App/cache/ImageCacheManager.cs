/*
 * Maps picture addresses to local file paths in a dictionary held per game in Game.Globals. First
 * use goes through Of, which creates the State and opens the folder from MediaCacheFolder, while
 * the public Open points the State at a given folder. After that, saving or removing an entry
 * changes only memory, and UpdateSaveImageCacheData must be called to put it on disk. File access
 * errors are logged and the index carries on in memory.
 */
using System.Text.Json;
using Lumivar.Engine.Core;
using Lumivar.Engine.Storage;

namespace Lumivar.App.Cache;

/// <summary>
/// The picture index: which address went to which file of the cache folder, kept in "ImageCache.txt" as a JSON
/// object. One index per running game; it opens itself on first use. Only paths inside the cache folder are
/// ever handed out, whatever the file says.
/// </summary>
public static class ImageCacheManager
{
    private sealed class State
    {
        public readonly Dictionary<string, string> map = new(StringComparer.Ordinal);
        public string folder = "";
    }

    private static State Of(Game game)
    {
        if (game.Globals.TryGetValue(typeof(State), out var o)) return (State)o;
        var state = new State();
        // Registered before opening, so an open that fails on disk still leaves a usable index,
        // and later calls return it without trying again.
        game.Globals[typeof(State)] = state;
        Open(game, state, MediaCacheFolder.For(game));
        return state;
    }

    /// <summary>Address → local path.</summary>
    public static Dictionary<string, string> LocalImageDic => Of(Game.Current).map;

    private static string IndexPath(State s) => Path.Combine(s.folder, CacheNames.ImageIndexFile);

    /// <summary>Start-up: loads the index when "ImageCache.txt" exists, otherwise creates it empty.</summary>
    public static void Open(string folder)
    {
        var game = Game.Current;
        // Looks in Globals directly because Of would first open the default folder.
        if (!game.Globals.TryGetValue(typeof(State), out var o))
        {
            o = new State();
            game.Globals[typeof(State)] = o;
        }
        Open(game, (State)o, folder);
    }

    private static void Open(Game game, State state, string folder)
    {
        // Set before any file work, since IndexPath and the folder check in Load both read it.
        state.folder = folder;
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(IndexPath(state))) Load(game, state);
            else AtomicFile.WriteAllText(IndexPath(state), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            game.Log.LogError($"{CacheNames.ImageIndexFile} 无法打开：{e.Message}");
        }
    }

    /// <summary>Replaces the index with the file's; an empty file is an empty index.</summary>
    public static void GetImageCacheDataText()
    {
        var game = Game.Current;
        Load(game, Of(game));
    }

    private static void Load(Game game, State state)
    {
        var path = IndexPath(state);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            game.Log.LogError($"{CacheNames.ImageIndexFile} 读取失败：{e.Message}");
            return;
        }
        // Cleared only once the text has been read, so a failed read keeps the entries already in
        // memory.
        state.map.Clear();
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            // A file holding just null deserializes to null; throwing sends it down the same path
            // as malformed JSON.
            var read = JsonSerializer.Deserialize<Dictionary<string, string?>>(text) ?? throw new JsonException("not an object");
            // Entries with a null path or one outside the folder are skipped in memory; the file
            // keeps them until the next save.
            foreach (var (url, local) in read)
                if (local is not null && CacheNames.IsIn(state.folder, local)) state.map[url] = local;
        }
        catch (JsonException e)
        {
            state.map.Clear();
            try
            {
                // The damaged file is moved away before an empty one takes its name, so its
                // content is kept.
                var moved = AtomicFile.SetAside(path);
                AtomicFile.WriteAllText(path, "");
                game.Log.LogError($"{CacheNames.ImageIndexFile} 已损坏（{e.Message}），已移到 {moved}，图片索引重新开始");
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                game.Log.LogError($"{CacheNames.ImageIndexFile} 已损坏（{e.Message}），无法移开：{io.Message}");
            }
        }
    }

    /// <summary>Writes the whole index (atomically).</summary>
    public static void UpdateSaveImageCacheData()
    {
        var game = Game.Current;
        var state = Of(game);
        try
        {
            AtomicFile.WriteAllText(IndexPath(state), JsonSerializer.Serialize(state.map));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            game.Log.LogError($"{CacheNames.ImageIndexFile} 未保存：{e.Message}");
        }
    }

    /// <summary>
    /// Only the index is consulted; whether the file still exists is not checked.
    /// </summary>
    public static string? GetLocalTexturepath(string urlkey) => LocalImageDic.TryGetValue(urlkey, out var path) ? path : null;

    public static void SaveLocalTexturepath(string urlkey, string localpath)
    {
        var state = Of(Game.Current);
        // A path outside the folder is ignored silently, and any earlier entry for the address
        // stays.
        if (CacheNames.IsIn(state.folder, localpath)) state.map[urlkey] = localpath;
    }

    /// <summary>
    /// An unknown address is no error, and the picture file itself is not deleted.
    /// </summary>
    public static void RemoveLocalTexturepath(string urlkey) => LocalImageDic.Remove(urlkey);
}
