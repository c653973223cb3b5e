using System.Globalization;

namespace Lumivar.Platform.Window;

/// <summary>Which file this process has mapped at an address, from Linux's /proc/self/maps.</summary>
public static class MappedFiles
{
    /// <summary>The file's path, or null when the address is in no file mapping (or this is not Linux).</summary>
    public static string? PathContaining(nint address)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode   path (the path may hold spaces)
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)
                || at < start || at >= end)
                continue;
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
