/*
 * Helps command-line tests in three ways: it runs a command with captured output, turns a parse
 * result into one comparable line, and finds symbols without help text. Describe and Undescribed
 * both work on System.CommandLine's parsed command tree, the first from the chosen command up to
 * the root, the second from the root down.
 */
using System.Collections;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Lumivar.Tests.Shared.Cli;

/// <summary>What the command-line tests of every program need: lines as arguments, captured output, parses in words.</summary>
internal static class CliCase
{
    /// <summary>A line split at spaces; the test lines need no quoting.</summary>
    public static string[] Args(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    public static (int Code, string Output, string Error) Run(Func<TextWriter, TextWriter, int> run)
    {
        // The invariant culture keeps numbers written straight to these writers the same on every
        // machine.
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var error = new StringWriter(CultureInfo.InvariantCulture);
        var code = run(output, error);
        return (code, output.ToString(), error.ToString());
    }

    public static async Task<(int Code, string Output, string Error)> RunAsync(Func<TextWriter, TextWriter, Task<int>> run)
    {
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var error = new StringWriter(CultureInfo.InvariantCulture);
        // The run is awaited here, so the writers are read only when it has ended and are not
        // disposed under it.
        var code = await run(output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The chosen command and every value it will read, "import-route --site=1 --classes=C1,C2 &lt;what&gt;=x": given
    /// or defaulted; options that were neither are left out.
    /// </summary>
    public static string Describe(ParseResult result)
    {
        // Comparing the messages rather than the error objects makes a failed parse show its
        // reasons.
        Assert.Empty(result.Errors.Select(e => e.Message));
        var words = new List<string>();
        var commands = new List<Command>();
        // Climbs from the chosen command to the root and inserts each parent in front, so the list
        // starts with the root and ends with the chosen command.
        for (SymbolResult? s = result.CommandResult; s is CommandResult c; s = c.Parent)
        {
            commands.Insert(0, c.Command);
        }
        // The root's own name is dropped; when nothing else was chosen, "(root)" stands for it.
        words.Add(string.Join(' ', commands.Skip(1).Select(c => c.Name).DefaultIfEmpty("(root)")));
        // The command's own options come first, then those of its parents marked recursive, as
        // only these also apply to a subcommand.
        var options = commands[^1].Options.Concat(commands.SkipLast(1).SelectMany(c => c.Options).Where(o => o.Recursive));
        foreach (var option in options)
        {
            // An option without a result, or whose value is null, adds no word.
            if (result.GetResult(option) is OptionResult r && r.GetValueOrDefault<object?>() is { } value)
            {
                words.Add($"{option.Name}={Text(value)}");
            }
        }
        foreach (var argument in commands[^1].Arguments)
        {
            if (result.GetResult(argument) is ArgumentResult r && r.GetValueOrDefault<object?>() is { } value)
            {
                words.Add($"<{argument.Name}>={Text(value)}");
            }
        }
        return string.Join(' ', words);
    }

    /// <summary>Every command, option and argument of the program that has no description for its help.</summary>
    public static IEnumerable<string> Undescribed(ParseResult anyParse)
    {
        // A command can be reached by more than one path; the set makes sure it is reported once.
        var seen = new HashSet<Symbol>();
        var pending = new Stack<Command>([anyParse.RootCommandResult.Command]);
        while (pending.TryPop(out var command))
        {
            if (!seen.Add(command)) continue;
            if (string.IsNullOrWhiteSpace(command.Description)) yield return command.Name;
            // Options are reported at the command that declares them, so a recursive one is not
            // repeated for each subcommand.
            foreach (var o in command.Options.Where(o => string.IsNullOrWhiteSpace(o.Description))) yield return $"{command.Name} {o.Name}";
            foreach (var a in command.Arguments.Where(a => string.IsNullOrWhiteSpace(a.Description))) yield return $"{command.Name} <{a.Name}>";
            foreach (var sub in command.Subcommands) pending.Push(sub);
        }
    }

    /// <summary>
    /// The order of cases matters: a string is also a sequence of characters and must be caught
    /// before IEnumerable. Booleans would otherwise print as "True". A list of C1 and C2 becomes
    /// "C1,C2", each item passing through this method again.
    /// </summary>
    private static string Text(object value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable items => string.Join(',', items.Cast<object>().Select(Text)),
        _ => value.ToString() ?? "",
    };
}
