/*
 * Copies the built program into a temporary folder, strips the symbols from the copied raylib
 * library and runs the copy on a generated clip. The log must then hold exactly one mouse warning
 * that gives the reason, and the screenshot must still be written. CopyFolder and ProgramPath
 * prepare the copy, and Run fails the test when a tool or the program exits with an error.
 */
using System.Diagnostics;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>The program with a raylib whose GLFW cannot be found: it says so once and reads the mouse once a frame.</summary>
public sealed class StrippedRaylibWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-stripped-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void A_stripped_raylib_is_named_in_one_log_line_and_the_window_still_runs()
    {
        var app = Path.Combine(dir, "app");
        // Work on a copy: stripping the library in the build folder would change what the other
        // window tests run against.
        CopyFolder(Path.GetDirectoryName(ProgramPath())!, app);
        // Stripping removes the full symbol table but keeps the dynamic symbols, so the library
        // still loads and exports its functions.
        Run("strip", "--strip-all", Path.Combine(app, "runtimes", "linux-x64", "native", "libraylib.so"));
        var clip = Path.Combine(dir, "route.mp4");
        Run("ffmpeg", "-v", "error", "-f", "lavfi", "-i", "testsrc2=size=320x180:rate=25", "-t", "2", "-pix_fmt", "yuv420p", clip);

        Run("dotnet", Path.Combine(app, "Lumivar.dll"), "--route-video", clip, "--screenshot", Path.Combine(dir, "shot.png"),
            "--after", "1", "--size", "800x450", "--data", Path.Combine(dir, "data"));

        var log = File.ReadAllLines(Path.Combine(dir, "data", "logs", "lumivar.log"));
        // Single fails on no match as well as on several, so a warning repeated each frame would
        // be caught.
        var line = Assert.Single(log, l => l.Contains(" mouse: ", StringComparison.Ordinal));
        Assert.Contains("WARN  mouse: buttons are read once a frame, so a click shorter than a frame can be lost", line, StringComparison.Ordinal);
        Assert.Contains("no symbol table (stripped)", line, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dir, "shot.png")));
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps the folder layout, which the
            // runtimes/linux-x64/native path above depends on.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy without overwrite throws if the target exists, so the destination must start
            // out empty.
            File.Copy(file, target);
        }
    }

    private static string ProgramPath()
    {
        var config = AppContext.BaseDirectory.Contains("/Release/") ? "Release" : "Debug";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Lumivar.slnx"))) continue;
            var path = Path.Combine(d.FullName, "src", "Lumivar.Desktop", "bin", config, "net10.0", "Lumivar.dll");
            Assert.True(File.Exists(path), $"build the program first: {path}");
            return path;
        }
        throw new InvalidOperationException("repository root not found");
    }

    private static void Run(string program, params string[] arguments)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading both streams before waiting keeps a talkative child from blocking on a full
        // pipe.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish");
        }
        Assert.True(p.ExitCode == 0, $"{program} exited {p.ExitCode}: {error.Result}{output.Result}");
    }
}
