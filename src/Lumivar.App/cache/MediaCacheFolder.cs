using Lumivar.Engine.Core;

namespace Lumivar.App.Cache;

/// <summary>The media cache folder "CacheData" in the app's writable data folder.</summary>
public static class MediaCacheFolder
{
    public const string FolderName = "CacheData";

    /// <summary>The full path of the game's cache folder (a private temporary one for a game without a data folder).</summary>
    public static string For(Game game)
    {
        if (game.Globals.TryGetValue(typeof(MediaCacheFolder), out var known)) return (string)known;
        var data = game.Options.DataFolder ?? Directory.CreateTempSubdirectory("lumivar-cache-").FullName;
        var folder = Path.GetFullPath(Path.Combine(data, FolderName));
        game.Globals[typeof(MediaCacheFolder)] = folder;
        return folder;
    }
}
