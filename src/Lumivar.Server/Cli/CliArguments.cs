/*
 * Splits the raw arguments into a command word, positional arguments and named options, which the
 * typed getters then read. Parse is the only way to create an instance. The getters turn missing
 * or malformed values into a CliException that names the option.
 */
namespace Lumivar.Server.Cli;

/// <summary>"command --name value --flag" as given on the command line.</summary>
public sealed class CliArguments
{
    /// <summary>
    /// A null value means the option was given without one; a missing key means it was not given.
    /// </summary>
    private readonly Dictionary<string, string?> options = new(StringComparer.Ordinal);

    private CliArguments(string command, List<string> positional)
    {
        Command = command;
        Positional = positional;
    }

    public string Command { get; }

    public List<string> Positional { get; }

    public static CliArguments Parse(string[] args)
    {
        var positional = new List<string>();
        var named = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // A bare "--" is too short to name an option and falls through to the positional
            // arguments.
            if (a.StartsWith("--", StringComparison.Ordinal) && a.Length > 2)
            {
                var eq = a.IndexOf('=');
                // "--limit=30" is cut at the first '=', so the value may contain more of them. A
                // repeated option keeps its last value.
                if (eq > 0)
                {
                    named[a[2..eq]] = a[(eq + 1)..];
                }
                else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Takes the next argument as the value and steps over it. Only a leading "--"
                    // prevents this, so "--limit -5" reads -5.
                    named[a[2..]] = args[++i];
                }
                else
                {
                    named[a[2..]] = null;
                }
            }
            else if (a is "-h")
            {
                named["help"] = null;
            }
            else
            {
                positional.Add(a);
            }
        }
        var command = positional.Count > 0 ? positional[0] : "serve";
        var result = new CliArguments(command, positional.Skip(1).ToList());
        foreach (var (k, v) in named)
        {
            result.options[k] = v;
        }
        return result;
    }

    /// <summary>
    /// True whenever the option was given, with or without a value.
    /// </summary>
    public bool Flag(string name)
    {
        return options.ContainsKey(name);
    }

    /// <summary>
    /// Gives null both for an absent option and for one without a value; Flag tells the two apart.
    /// </summary>
    public string? Get(string name)
    {
        return options.TryGetValue(name, out var v) ? v : null;
    }

    public string Require(string name)
    {
        return Get(name) is { Length: > 0 } v ? v : throw new CliException($"--{name} is required");
    }

    public long RequireLong(string name)
    {
        return long.TryParse(Require(name), out var v) ? v : throw new CliException($"--{name} must be a whole number");
    }

    /// <summary>
    /// The fallback covers an absent or valueless option only; text that is not a number is an
    /// error.
    /// </summary>
    public int IntOr(string name, int fallback)
    {
        var v = Get(name);
        if (v is null)
        {
            return fallback;
        }
        return int.TryParse(v, out var n) ? n : throw new CliException($"--{name} must be a whole number");
    }
}
