using Lumivar.Engine.Logging;
using Lumivar.Engine.Storage;

namespace Lumivar.App.Shell.Run;

/// <summary>The "app" command: reads and checks the script, runs the app headless and writes the result.</summary>
public static class AppRunCommand
{
    /// <summary>Exit code 0 with a result, 1 when the result could not be written, 2 for a script or file refused before anything starts.</summary>
    public static int Run(AppRunOptions options, TextWriter stdout, TextWriter stderr, ILogSink? log = null, Action<Engine.Core.Game>? before = null)
    {
        List<AppOperation> script;
        try
        {
            script = Read(options.Script);
            if (AppScript.NeedsSmsLog(script) && options.SmsLog is null)
                throw new FormatException($"{options.Script}: the script types codes (\"code\"): name the local server's SMS log with --sms-log");
            if (options.SmsLog is not null && Directory.Exists(options.SmsLog))
                throw new IOException($"--sms-log {options.SmsLog}: is a folder; name the server's sms.log");
            if (options.Data is not null && File.Exists(options.Data))
                throw new IOException($"--data {options.Data}: is a file; name a folder");
            if (options.Out is not null) PrepareOut(options.Out);
        }
        catch (Exception e) when (e is FormatException or FileNotFoundException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("app: " + e.Message);
            return 2;
        }
        var json = AppRunner.Write(AppRunner.Run(options, script, log, before));
        if (options.Out is null)
        {
            stdout.Write(json);
            return 0;
        }
        try
        {
            AtomicFile.WriteAllText(options.Out, json);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"app: --out {options.Out}: the result could not be written ({e.Message})");
            stdout.Write(json);
            return 1;
        }
    }

    private static List<AppOperation> Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"{path}: file missing");
        try
        {
            return AppScript.Parse(File.ReadAllText(path), Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Makes the result's folder before the run, so a run is never lost for want of it.</summary>
    private static void PrepareOut(string path)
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
}
