namespace Lumivar.Server.Cli;

/// <summary>A file an administrator names on the command line.</summary>
internal static class AdminFile
{
    public static string ReadText(string path)
    {
        return File.Exists(path) ? File.ReadAllText(path) : throw new CliException("file not found: " + path);
    }
}
