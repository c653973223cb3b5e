using Lumivar.Engine.Core;

namespace Lumivar.App.UI;

/// <summary>
/// The user's pictures folder on the desktop: XDG_PICTURES_DIR of the XDG user directories
/// ($XDG_CONFIG_HOME/user-dirs.dirs), else ~/Pictures.
/// </summary>
public static class PicturesFolder
{
    private sealed record Chosen(string Folder);

    /// <summary>Where this game saves pictures: the folder set with <see cref="Use"/>, else <see cref="Find"/>.</summary>
    public static string Of(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Globals.TryGetValue(typeof(Chosen), out var chosen) ? ((Chosen)chosen).Folder : Find();
    }

    /// <summary>Sends this game's saved pictures to <paramref name="folder"/> (a test's own folder, a user's choice).</summary>
    public static void Use(Game game, string folder)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Globals[typeof(Chosen)] = new Chosen(folder);
    }

    public static string Find()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        return FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) ?? Path.Combine(home, "Pictures");
    }

    /// <summary>The pictures entry of a user-dirs.dirs file: a quoted path, "$HOME" allowed at its start; none when absent.</summary>
    public static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file)) return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            // A bare $HOME means the user turned the folder off; pictures then go to ~/Pictures.
            if (!Path.IsPathRooted(value) || Path.TrimEndingDirectorySeparator(Path.GetFullPath(value)) == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home))) return null;
            return value;
        }
        return null;
    }
}
