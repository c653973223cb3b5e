/*
 * Runs the built program as a child process against a data folder that holds an installed version,
 * and judges it by exit code, output, screenshot and the stored version record. Each test packs an
 * archive, lets Install describe and install it, then calls Start twice with the same line. What
 * the first start leaves in the data folder decides what the second one does, so the order of the
 * starts matters.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using Lumivar.App.Shell.Upgrade;
using Lumivar.Desktop.Tests.Window;

namespace Lumivar.Desktop.Tests.Shell;

/// <summary>The program as the launcher: it hands over to an installed newer version, and falls back when that one never drew a frame.</summary>
public sealed class LauncherProgramTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-launcher-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Installs a "version" whose program only says how it was started and exits with 7, drawing nothing.</summary>
    private void InstallScriptVersion(string data)
    {
        var package = Path.Combine(dir, "lumivar-2.0.0.tar.gz");
        // These streams must be closed before Install below, which takes the digest and length of
        // the finished archive.
        using (var file = File.Create(package))
        using (var gzip = new GZipStream(file, CompressionLevel.Fastest))
        using (var tar = new TarWriter(gzip, TarEntryFormat.Pax))
        {
            // The echo reveals the version variable and the arguments as passed on, and 7 is a
            // code that tells this script from a normal run.
            var script = "#!/bin/sh\necho \"launched $LUMIVAR_LAUNCHED_VERSION $*\"\nexit 7\n";
            // The mode is rwxr-xr-x, so the unpacked script can be executed.
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, "Lumivar")
            {
                DataStream = new MemoryStream(Encoding.UTF8.GetBytes(script)),
                Mode = (UnixFileMode)0x1ED,
            });
        }
        Install(data, package, "V2.0.0");
    }

    /// <summary>Installs this checkout's built program, packed as a release is, as version V3.0.0.</summary>
    private void InstallBuiltProgram(string data)
    {
        var package = Path.Combine(dir, "lumivar-3.0.0.tar.gz");
        using (var file = File.Create(package))
        using (var gzip = new GZipStream(file, CompressionLevel.Fastest))
        {
            // Without the base directory the program's files sit at the top of the archive, like
            // the script in the other package.
            TarFile.CreateFromDirectory(Path.GetDirectoryName(ProgramPath())!, gzip, includeBaseDirectory: false);
        }
        Install(data, package, "V3.0.0");
    }

    private static void Install(string data, string package, string version)
    {
        // The release details are written beside the finished package before the installer is
        // called on it.
        new PackageRelease { version = version, sha256 = UpgradePackage.Digest(package), length = new FileInfo(package).Length }.Write(package);
        VersionInstaller.Install(data, package, TimeProvider.System);
    }

    [WindowFact]
    public void The_newest_version_runs_in_the_program_s_place_and_one_that_never_drew_a_frame_is_passed_over_next_time()
    {
        var data = Path.Combine(dir, "data");
        InstallScriptVersion(data);
        var shot = Path.Combine(dir, "shot.png");
        string[] line = ["dotnet", ProgramPath(), "--lighting", "--data", data, "--size", "640x360", "--screenshot", shot, "--after", "0.5"];

        var (code, output, _) = Start(line);

        Assert.Equal(7, code);
        Assert.Equal("launched V2.0.0 --lighting --data " + data + " --size 640x360 --screenshot " + shot + " --after 0.5", output.Trim());
        Assert.False(File.Exists(shot));

        // The script exited without drawing, so the same line now passes over V2.0.0 and the
        // program itself draws the picture and ends with 0.
        var (again, _, error) = Start(line);

        Assert.True(again == 0, error);
        Assert.Contains("Lumivar: 版本 V2.0.0 上次启动后没有显示出画面，已改用上一版本", error, StringComparison.Ordinal);
        Assert.True(File.Exists(shot));
        Assert.True(InstalledVersions.Read(data).versions.Single().failed);
    }

    [WindowFact]
    public void A_real_build_that_draws_its_first_frame_is_marked_good_and_keeps_running_in_the_program_s_place()
    {
        var data = Path.Combine(dir, "data");
        InstallBuiltProgram(data);
        var shot = Path.Combine(dir, "shot.png");
        string[] line = ["dotnet", ProgramPath(), "--lighting", "--data", data, "--size", "640x360", "--screenshot", shot, "--after", "0.5"];

        // The second start shows that the good mark lasts and the version is not passed over.
        for (var start = 0; start < 2; start++)
        {
            var (code, _, error) = Start(line);

            Assert.True(code == 0, error);
            Assert.DoesNotContain("已改用上一版本", error, StringComparison.Ordinal);
            // Only a version the launcher started marks a good start: the copy ran and drew.
            var record = InstalledVersions.Read(data).versions.Single();
            Assert.True(record.started);
            Assert.Equal(0, record.tries);
            Assert.True(File.Exists(shot));
            // Removed so that the next start has to draw its own picture.
            File.Delete(shot);
        }
    }

    /// <summary>
    /// Walks up from the test's own folder to the one holding Lumivar.slnx and picks the build with
    /// the test's configuration. The program must have been built already, or the assertion says
    /// so.
    /// </summary>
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

    private static (int Code, string Output, string Error) Start(string[] line)
    {
        var psi = new ProcessStartInfo(line[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in line.Skip(1)) psi.ArgumentList.Add(a);
        // Points sound at a socket that does not exist, so the run does not depend on the
        // machine's sound server.
        psi.Environment["PULSE_SERVER"] = "unix:/nonexistent";
        // An inherited value could make the child take itself for an already launched version.
        psi.Environment.Remove(VersionLauncher.LaunchedVariable);
        using var p = Process.Start(psi)!;
        // Both pipes are read while the child runs; left unread, a full one would block it until
        // the time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // The whole tree goes, because the launcher may have started the installed version as
            // its own child.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{line[0]} did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
