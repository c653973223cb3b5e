namespace Lumivar.Desktop;

/// <summary>
/// Makes sure the data folder can be created and written before anything is opened, so a bad folder is one
/// plain line instead of a stack trace from whichever part touched it first.
/// </summary>
internal static class DataFolderCheck
{
    /// <summary>Null when <paramref name="dir"/> exists (or was created) and takes a file; else why not.</summary>
    public static string? Problem(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Lumivar: the data folder {dir} cannot be used: {e.Message}";
        }
    }
}
