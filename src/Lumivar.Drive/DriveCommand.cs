/*
 * Turns parsed options into one headless drive and an exit code. Run first loads the bundle,
 * checks the licence, parses the script and prepares the output file; an expected failure there
 * becomes a message on the error writer and exit code 2, before any driving. Then DriveRunner
 * drives, and RunResultFile.Write handles the JSON and supplies the exit code.
 */
using Lumivar.Engine.Logging;
using Lumivar.Logging;
using System.Text.Json;
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Shell.Run;

namespace Lumivar.Drive;

/// <summary>Runs one script on a route bundle and writes the result.</summary>
internal static class DriveCommand
{
    public static int Run(DriveOptions options, TextWriter output, TextWriter error)
    {
        RouteBundle bundle;
        List<DriveOperation> script;
        try
        {
            bundle = RouteBundle.Load(options.Route);
            // Any licence but C1 is tested as C2, which relies on the --licence validator. With C1
            // = 1 and C2 = 0 in the bundle, a C2 run stops here.
            if (options.Licence == "C1" ? bundle.Info.C1 != 1 : bundle.Info.C2 != 1)
                throw new RouteBundleException($"{Path.Combine(bundle.Folder, RouteBundle.InfoFile)}: the route is not offered for {options.Licence}");
            if (!File.Exists(options.Script)) throw new FileNotFoundException($"{options.Script}: file missing");
            try
            {
                script = DriveScript.Parse(File.ReadAllText(options.Script));
                DriveScript.CheckFor(script, bundle);
            }
            catch (FormatException e)
            {
                // The parser sees only text, so the path is added here; the type stays
                // FormatException so that the outer filter still catches it.
                throw new FormatException($"{options.Script}: {e.Message}", e);
            }
            if (options.Out is not null) RunResultFile.Prepare(options.Out);
        }
        catch (Exception e) when (e is RouteBundleException or FormatException or FileNotFoundException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{DriveCommandLine.Program}: {e.Message}");
            return 2;
        }

        // The log file holds this drive alone, to find out why it went as it did.
        using var log = options.Log is null ? null : new RotatingFileLogSink(options.Log, new RotatingFileOptions { Append = false });
        var result = DriveRunner.Run(bundle, options.Licence, script, options.Settings, log: log);
        var json = JsonSerializer.Serialize(result, DriveJson.Indented) + "\n";
        return RunResultFile.Write(json, options.Out, output, error, DriveCommandLine.Program);
    }
}
