/*
 * Checks that can fail on a bad script or path come before the app starts, and each failure leaves
 * as one line on stderr with exit code 2. Only then does the script go to AppRunner, whose result
 * is turned into JSON and handed to RunResultFile, which supplies the exit code.
 */
using Lumivar.Engine.Logging;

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
            // Comes last, so a refused script or path leaves the output untouched.
            if (options.Out is not null) RunResultFile.Prepare(options.Out);
        }
        catch (Exception e) when (e is FormatException or FileNotFoundException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("app: " + e.Message);
            return 2;
        }
        // Outside the try: an exception thrown by the run itself is not reported as a refusal.
        var json = AppRunner.Write(AppRunner.Run(options, script, log, before));
        return RunResultFile.Write(json, options.Out, stdout, stderr, "app");
    }

    private static List<AppOperation> Read(string path)
    {
        // File.Exists is false for a folder too, so a folder given as script is reported as
        // missing.
        if (!File.Exists(path)) throw new FileNotFoundException($"{path}: file missing");
        try
        {
            // The folder is the base for the paths of drive scripts.
            return AppScript.Parse(File.ReadAllText(path), Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{path}: {e.Message}", e);
        }
    }
}
