/*
 * Carries one drive's settings from the parser to DriveCommand: Read looks each value up through
 * the option objects of the DriveCommandLine that parsed it, and the private setters keep other
 * classes from reassigning them.
 */
using System.CommandLine;

namespace Lumivar.Drive;

/// <summary>The command line of "drive": route bundle, licence, script, output and stored settings.</summary>
internal sealed class DriveOptions
{
    public string Route { get; private set; } = "";
    public string Licence { get; private set; } = "";
    public string Script { get; private set; } = "";
    public string? Out { get; private set; }
    public string? Log { get; private set; }
    /// <summary>
    /// A list, not a dictionary: repeated keys are all kept, in the order the parser gives them.
    /// </summary>
    public List<KeyValuePair<string, string>> Settings { get; } = [];

    public static DriveOptions Read(ParseResult result, DriveCommandLine line)
    {
        var o = new DriveOptions
        {
            Route = result.GetRequiredValue(line.Route),
            Licence = result.GetRequiredValue(line.Licence),
            Script = result.GetRequiredValue(line.Script),
            Out = result.GetValue(line.Out),
            Log = result.GetValue(line.Log),
        };
        foreach (var kv in result.GetValue(line.Settings) ?? [])
        {
            // Relies on the --setting validator: without an equals sign eq would be -1 and the
            // slice would throw.
            var eq = kv.IndexOf('=', StringComparison.Ordinal);
            o.Settings.Add(new(kv[..eq], kv[(eq + 1)..]));
        }
        return o;
    }
}
