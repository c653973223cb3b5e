/*
 * Works out the data folder from the environment on each call; it only builds the path and creates
 * nothing.
 */
namespace Lumivar.Engine.Storage;

/// <summary>The user's writable data folder: $LUMIVAR_DATA, else $XDG_DATA_HOME/lumivar, else ~/.local/share/lumivar.</summary>
public static class DataFolder
{
    public static string Default()
    {
        var explicitDir = Environment.GetEnvironmentVariable("LUMIVAR_DATA");
        // Returned as given, with no "lumivar" subfolder added, unlike the fallbacks below.
        if (!string.IsNullOrEmpty(explicitDir)) return explicitDir;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "lumivar");
    }
}
