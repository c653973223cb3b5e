namespace Lumivar.Drive;

/// <summary>The command line of "drive": route bundle, licence, script, output and stored settings.</summary>
internal sealed class DriveOptions
{
    public const string Usage = """
        Usage: drive --route DIR --licence C1|C2 --script FILE [--out FILE] [--setting KEY=VALUE ...] [--log FILE]
               drive bench
               drive demo DIR       writes the demo route bundle and clean scripts for C1 and C2 into DIR
          --route DIR          a route bundle: route.json, bundle.json and (optionally) the video
          --licence C1|C2      manual (C1) or automatic (C2) car
          --script FILE        a JSON array of operations (see the README)
          --out FILE           where the result goes (standard output without it)
          --setting KEY=VALUE  a stored setting before the scene opens, e.g. set_Stickshiftmode=2; repeatable
          --log FILE           the scene's log lines
        """;

    public string Route { get; private set; } = "";
    public string Licence { get; private set; } = "";
    public string Script { get; private set; } = "";
    public string? Out { get; private set; }
    public string? Log { get; private set; }
    public List<KeyValuePair<string, string>> Settings { get; } = [];

    public static DriveOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DriveOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--route": o.Route = Value(); break;
                case "--licence": o.Licence = Value(); break;
                case "--script": o.Script = Value(); break;
                case "--out": o.Out = Value(); break;
                case "--log": o.Log = Value(); break;
                case "--setting":
                    var kv = Value();
                    var eq = kv.IndexOf('=');
                    if (eq <= 0) throw new ArgumentException($"--setting {kv}: expected KEY=VALUE");
                    o.Settings.Add(new(kv[..eq], kv[(eq + 1)..]));
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (o.Route.Length == 0) throw new ArgumentException("--route is required");
        if (o.Script.Length == 0) throw new ArgumentException("--script is required");
        if (o.Licence is not ("C1" or "C2")) throw new ArgumentException("--licence must be C1 or C2");
        return o;
    }
}
