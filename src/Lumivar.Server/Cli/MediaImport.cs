using Lumivar.Server.Hosting;

namespace Lumivar.Server.Cli;

/// <summary>Copies an administrator's file into the media folder under a name the server chooses.</summary>
public static class MediaImport
{
    /// <returns>The media-relative path, as stored in the database.</returns>
    public static string Copy(DataFolder folder, string source, string relativeWithoutExtension)
    {
        if (!File.Exists(source))
        {
            throw new CliException("file not found: " + source);
        }
        // An archive keeps its whole ".tar.gz", so the name still says how to unpack it.
        var extension = source.EndsWith(".tar.gz", StringComparison.OrdinalIgnoreCase) ? ".tar.gz" : Path.GetExtension(source).ToLowerInvariant();
        var relative = relativeWithoutExtension + extension;
        var target = folder.MediaPath(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(source, target, overwrite: true);
        return relative;
    }
}
