/*
 * Routes the command line: lighting, bench and demo go to their own handlers, and anything else is
 * parsed as drive options. The route and script are then loaded and checked before the drive runs.
 * Arguments or input files that fail those checks give a message on standard error and exit code
 * 2; a finished drive writes its result as JSON to standard output or the chosen file and returns
 * 0.
 */
using System.Text.Json;
using Lumivar.App.Lighting.Run;
using Lumivar.App.RoadExam.Drive;
using Lumivar.Drive;

// Tested before the help check, so "lighting --help" reaches the lighting command.
if (args.Length > 0 && args[0] == "lighting") return LightingCommand.Run(args[1..], Console.Out, Console.Error);
if (args.Length == 0 || args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(DriveOptions.Usage);
    return args.Length == 0 ? 2 : 0;
}
// The word drive is optional: "drive bench" and "bench" both leave bench first in rest.
var rest = args[0] == "drive" ? args[1..] : args;
if (rest.Length > 0 && rest[0] == "bench") return DriveBenchmark.Run(rest[1..]);
if (rest.Length == 2 && rest[0] == "demo") return DemoFiles.Write(rest[1]);

DriveOptions options;
try
{
    options = DriveOptions.Parse(rest);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"drive: {e.Message}\n\n{DriveOptions.Usage}");
    return 2;
}

RouteBundle bundle;
List<DriveOperation> script;
try
{
    bundle = RouteBundle.Load(options.Route);
    if (options.Licence == "C1" ? bundle.Info.C1 != 1 : bundle.Info.C2 != 1)
        throw new RouteBundleException($"{Path.Combine(bundle.Folder, RouteBundle.InfoFile)}: the route is not offered for {options.Licence}");
    if (!File.Exists(options.Script)) throw new FileNotFoundException($"{options.Script}: file missing");
    try
    {
        script = DriveScript.Parse(File.ReadAllText(options.Script));
    }
    catch (FormatException e)
    {
        throw new FormatException($"{options.Script}: {e.Message}", e);
    }
}
catch (Exception e) when (e is RouteBundleException or FormatException or FileNotFoundException or IOException)
{
    Console.Error.WriteLine("drive: " + e.Message);
    return 2;
}

using var log = options.Log is null ? null : new FileLogSink(options.Log);
var result = DriveRunner.Run(bundle, options.Licence, script, options.Settings, log: log);
var json = JsonSerializer.Serialize(result, DriveJson.Indented) + "\n";
if (options.Out is null) Console.Write(json);
else File.WriteAllText(options.Out, json);
return 0;
