using Lumivar.Engine.Storage;

namespace Lumivar.App.Shell.Run;

/// <summary>
/// The result file of a headless runner (drive, lighting, app): its folder is made before the run, so a run is never
/// lost for want of it; a result that cannot be written still reaches standard output.
/// </summary>
public static class RunResultFile
{
    /// <summary>Makes the folder of <paramref name="path"/>; throws <see cref="IOException"/> saying why it cannot.</summary>
    public static void Prepare(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"--out {path}: is a folder; name the result file");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"--out {path}: the folder {folder} cannot be made ({e.Message})", e);
        }
    }

    /// <summary>Writes the result to <paramref name="path"/>, or to <paramref name="stdout"/> without one. Exit code 0, or 1 when the file could not be written.</summary>
    public static int Write(string result, string? path, TextWriter stdout, TextWriter stderr, string program)
    {
        if (path is null)
        {
            stdout.Write(result);
            return 0;
        }
        try
        {
            AtomicFile.WriteAllText(path, result);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{program}: --out {path}: the result could not be written ({e.Message})");
            stdout.Write(result);
            return 1;
        }
    }
}
