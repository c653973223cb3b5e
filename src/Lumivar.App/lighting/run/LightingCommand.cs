using Lumivar.Contracts.Records;
using Lumivar.App.Shell.Run;

namespace Lumivar.App.Lighting.Run;

/// <summary>The "lighting" command: reads the bank and the script, runs them headless and writes the result.</summary>
public static class LightingCommand
{
    /// <summary>Exit code 0 with a result, 1 when the result could not be written, 2 for unreadable files (nothing is written then).</summary>
    public static int Run(LightingRunOptions options, TextWriter stdout, TextWriter stderr)
    {
        LightingResult bank;
        List<LightingOperation> script;
        try
        {
            bank = Read(options.Bank, LightingRunner.ReadBank);
            script = Read(options.Script, LightingScript.Parse);
            if (options.Out is not null) RunResultFile.Prepare(options.Out);
        }
        catch (Exception e) when (e is FormatException or FileNotFoundException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("lighting: " + e.Message);
            return 2;
        }
        var result = LightingRunner.Write(LightingRunner.Run(bank, options.Mode, script, options.Group, options.Seed, options.Settings));
        return RunResultFile.Write(result, options.Out, stdout, stderr, "lighting");
    }

    private static T Read<T>(string path, Func<string, T> parse)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"{path}: file missing");
        try
        {
            return parse(File.ReadAllText(path));
        }
        catch (FormatException e)
        {
            throw new FormatException($"{path}: {e.Message}", e);
        }
    }
}
