using System.Globalization;

namespace Lumivar.App.Lighting.Run;

/// <summary>What a scripted lighting run is asked to do: bank, mode, group, seed, stored settings, script and output.</summary>
public sealed class LightingRunOptions
{
    public const string Usage = """
        Usage: lighting --bank FILE --mode practice|formal [--group N] [--seed S] [--setting KEY=VALUE ...] --script FILE [--out FILE]
          --bank FILE          a lighting bank as the back end sends it: {"LightingExam": [...], "LightingPractice": [[...]], "topicNum": N}
          --mode MODE          practice (by question group) or formal (the exam with its draw and score)
          --group N            practice: the group to start with, from 1
          --seed S             formal: the draw's seed (a fixed one by default)
          --setting KEY=VALUE  a stored setting before the scene opens, e.g. automaticNext=1, showAnswer=0; repeatable
          --script FILE        a JSON array of operations (see the README)
          --out FILE           where the result goes (standard output without it)
        """;

    public string Bank { get; set; } = "";
    public string Mode { get; set; } = "";
    public int? Group { get; set; }
    public int Seed { get; set; }
    public string Script { get; set; } = "";
    public string? Out { get; set; }
    public List<KeyValuePair<string, string>> Settings { get; } = [];

    /// <summary>Reads the command line; throws <see cref="ArgumentException"/> naming the problem.</summary>
    public static LightingRunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LightingRunOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Whole(string name)
            {
                var v = Value();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"{name} {v}: expected a whole number");
            }
            switch (args[i])
            {
                case "--bank": o.Bank = Value(); break;
                case "--mode": o.Mode = Value(); break;
                case "--group": o.Group = Whole("--group"); break;
                case "--seed": o.Seed = Whole("--seed"); break;
                case "--script": o.Script = Value(); break;
                case "--out": o.Out = Value(); break;
                case "--setting":
                    var kv = Value();
                    var eq = kv.IndexOf('=', StringComparison.Ordinal);
                    if (eq <= 0) throw new ArgumentException($"--setting {kv}: expected KEY=VALUE");
                    o.Settings.Add(new(kv[..eq], kv[(eq + 1)..]));
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (o.Bank.Length == 0) throw new ArgumentException("--bank is required");
        if (o.Script.Length == 0) throw new ArgumentException("--script is required");
        if (o.Mode is not ("practice" or "formal")) throw new ArgumentException("--mode must be practice or formal");
        if (o.Group is < 1) throw new ArgumentException("--group counts from 1");
        if (o.Group is not null && o.Mode != "practice") throw new ArgumentException("--group belongs to practice");
        return o;
    }
}
