using System.ComponentModel;
using System.Diagnostics;
using Lumivar.App.Shell.Upgrade;

namespace Lumivar.Desktop.Shell;

/// <summary>
/// The launcher: the program as the run script starts it hands over to the newest installed version that is
/// fit to run (<see cref="VersionLauncher"/>), waits for it and passes on its exit code. The version it started
/// marks its good start at its first frame.
/// </summary>
internal static class UpgradeLaunch
{
    /// <summary>The exit code of the version it ran instead, or none when this program goes on itself.</summary>
    /// <param name="afterInstall">The app just installed a version and closed for it: a launched version hands over too.</param>
    public static int? RunNewest(string dataFolder, string ownVersion, IReadOnlyList<string> arguments, bool afterInstall = false)
    {
        if (LaunchedVersion is not null && !afterInstall) return null;
        LaunchChoice choice;
        try
        {
            choice = VersionLauncher.Choose(dataFolder, ownVersion);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Lumivar: 无法读写已安装版本的记录（" + e.Message + "），使用当前版本");
            return null;
        }
        foreach (var notice in choice.Notices) Console.Error.WriteLine("Lumivar: " + notice);
        if (choice is not { Version: { } version, Folder: { } folder }) return null;
        var start = StartInfo(folder);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment[VersionLauncher.LaunchedVariable] = version.version;
        start.Environment["LUMIVAR_DATA"] = dataFolder;
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (Win32Exception e)
        {
            Console.Error.WriteLine($"Lumivar: 版本 {version.version} 无法启动（{e.Message}），改用当前版本");
            return null;
        }
    }

    /// <summary>The version this process runs as when the launcher started it.</summary>
    public static string? LaunchedVersion => Environment.GetEnvironmentVariable(VersionLauncher.LaunchedVariable) is { Length: > 0 } v ? v : null;

    /// <summary>Called at the first drawn frame: a launched version has started well.</summary>
    public static void FirstFrame(string dataFolder)
    {
        if (LaunchedVersion is not { } version) return;
        try
        {
            VersionLauncher.MarkGoodStart(dataFolder, version);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Lumivar: 无法记下版本 " + version + " 已正常启动（" + e.Message + "）");
        }
    }

    /// <summary>
    /// A self-contained build through its app host; a build for the installed runtime through the same "dotnet"
    /// that runs this program (its app host may not find a runtime installed outside the usual places).
    /// </summary>
    private static ProcessStartInfo StartInfo(string folder)
    {
        var host = Path.Combine(folder, VersionInstaller.ProgramName);
        var assembly = Path.Combine(folder, VersionInstaller.ProgramName + ".dll");
        var selfContained = File.Exists(Path.Combine(folder, "libhostfxr.so")) || File.Exists(Path.Combine(folder, "hostfxr.dll"));
        if (File.Exists(host) && (selfContained || !File.Exists(assembly))) return new ProcessStartInfo(host) { UseShellExecute = false };
        var runtime = Environment.ProcessPath is { } me && Path.GetFileNameWithoutExtension(me) == "dotnet" ? me : "dotnet";
        var start = new ProcessStartInfo(runtime) { UseShellExecute = false };
        start.ArgumentList.Add(assembly);
        return start;
    }
}
