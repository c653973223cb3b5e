using System.ComponentModel;
using System.Diagnostics;

namespace Lumivar.Desktop.Shell;

/// <summary>xdg-open with the target as its one argument, never through a shell line; only folders and mail links.</summary>
public sealed class XdgOpener : ISystemOpener
{
    public bool Open(string target)
    {
        var allowed = target.StartsWith("mailto:", StringComparison.Ordinal) || (Path.IsPathFullyQualified(target) && Directory.Exists(target));
        if (!allowed) return false;
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(target);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }
}
