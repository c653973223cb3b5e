using System.Diagnostics;

namespace Lumivar.Server.Tests;

/// <summary>A small tmpfs mounted for one test (needs root), which the test can fill to the last byte and free again.</summary>
public sealed class Tmpfs : IDisposable
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    private Tmpfs(string root)
    {
        Root = root;
    }

    public string Root { get; }

    private string FillerPath => Path.Combine(Root, "filler");

    /// <summary>Null when a tmpfs can be mounted here, else why not.</summary>
    public static string? CannotMount => WhyNot.Value;

    public static Tmpfs Mount(int megabytes)
    {
        var root = Directory.CreateTempSubdirectory("lumivar-tmpfs-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m", "tmpfs", root) is { } error)
        {
            Directory.Delete(root);
            throw new InvalidOperationException("mount failed: " + error);
        }
        return new Tmpfs(root);
    }

    /// <summary>Writes a filler file until the file system refuses another byte.</summary>
    public void Fill()
    {
        var chunk = new byte[64 * 1024];
        using var filler = new FileStream(FillerPath, new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, BufferSize = 0 });
        try
        {
            while (true)
            {
                filler.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Free()
    {
        File.Delete(FillerPath);
    }

    public void Dispose()
    {
        // Lazily, so a file the test still holds open does not keep the mount.
        Run("umount", "-l", Root);
        Directory.Delete(Root);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "a tmpfs is a Linux file system";
        }
        if (!Environment.IsPrivilegedProcess)
        {
            return "mounting a tmpfs needs root";
        }
        try
        {
            using var probe = Mount(1);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    }

    /// <summary>Runs a command; null when it succeeded, else what it said.</summary>
    private static string? Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{file} exited {process.ExitCode}: {error.Trim()}";
    }
}
