/*
 * Derives the paths of the database, key files, settings, log and media from one root folder, and
 * creates the directories among them. The path properties only compute names, so Create has to run
 * before files are written below the root. MediaPath turns a relative media name into a full path
 * and throws if the result lies outside the media folder.
 */
namespace Lumivar.Server.Hosting;

/// <summary>The layout of a server's data folder.</summary>
public sealed class DataFolder
{
    public DataFolder(string root)
    {
        // Made absolute once, so a later change of the working directory does not move the folder.
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }
    public string DatabaseFile => Path.Combine(Root, "lumivar.db");
    public string KeyFile => Path.Combine(Root, "aes.key");
    public string SecretFile => Path.Combine(Root, "secret.key");
    public string SettingsFile => Path.Combine(Root, "server.json");
    public string LogFile => Path.Combine(Root, "logs", "server.log");
    public string MediaDir => Path.Combine(Root, "media");

    /// <summary>$XDG_DATA_HOME/lumivar/server, else ~/.local/share/lumivar/server.</summary>
    public static string DefaultRoot()
    {
        // An unset, empty or blank variable falls back to the home directory.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = string.IsNullOrWhiteSpace(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(baseDir, "lumivar", "server");
    }

    /// <summary>
    /// Can be repeated, since CreateDirectory accepts a directory that exists; startup calls it
    /// from both ServerHost.StartAsync and ServerComposition.Register.
    /// </summary>
    public void Create()
    {
        Directory.CreateDirectory(Root);
        Directory.CreateDirectory(MediaDir);
        Directory.CreateDirectory(Path.GetDirectoryName(LogFile)!);
        if (!OperatingSystem.IsWindows())
        {
            // The folder holds the key files; keep other local users out.
            File.SetUnixFileMode(Root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>Full path of a media-relative path, refusing anything that leaves the media folder.</summary>
    public string MediaPath(string relative)
    {
        // Combine drops MediaDir when the relative path is itself absolute, and GetFullPath
        // resolves any ".." parts, so the check below sees the final location.
        var full = Path.GetFullPath(Path.Combine(MediaDir, relative));
        // The trailing separator keeps out siblings that share the prefix: with /d/media/ as root,
        // "../media-old/x" becomes /d/media-old/x and is refused. An empty relative path is
        // refused too, as /d/media lacks the separator.
        var root = Path.GetFullPath(MediaDir) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            throw new ArgumentException("path leaves the media folder: " + relative);
        }
        return full;
    }
}
