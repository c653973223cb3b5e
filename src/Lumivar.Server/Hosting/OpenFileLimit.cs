using System.Globalization;

namespace Lumivar.Server.Hosting;

/// <summary>The process's open-file limit (the soft RLIMIT_NOFILE), as /proc/self/limits shows it.</summary>
public static class OpenFileLimit
{
    private const string LimitsFile = "/proc/self/limits";

    /// <summary>Null when the limit is unlimited or cannot be read (no /proc, another system).</summary>
    public static long? Read()
    {
        try
        {
            return File.Exists(LimitsFile) ? Parse(File.ReadAllLines(LimitsFile)) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads the soft limit off the "Max open files  SOFT  HARD  files" line.</summary>
    public static long? Parse(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            if (!line.StartsWith("Max open files", StringComparison.Ordinal))
            {
                continue;
            }
            var fields = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return fields.Length > 0 && long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var soft) && soft > 0
                ? soft
                : null;
        }
        return null;
    }
}
