using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;

namespace Lumivar.Shared.Cli;

/// <summary>
/// Runs a parsed command line the same way in every Lumivar program: a usage error is reported on standard error
/// with exit code 2 before any command runs; help and commands write to the given writers.
/// </summary>
internal static class CommandLineRun
{
    public const int UsageError = 2;

    /// <summary>Response files are off: an argument that starts with '@' is a path like any other.</summary>
    public static ParserConfiguration Parsing { get; } = new() { ResponseFileTokenReplacer = null };

    public static int Invoke(ParseResult result, string program, TextWriter output, TextWriter error)
    {
        return ReportUsageErrors(result, program, error) ? UsageError : result.Invoke(Invocation(output, error));
    }

    public static async Task<int> InvokeAsync(ParseResult result, string program, TextWriter output, TextWriter error)
    {
        return ReportUsageErrors(result, program, error) ? UsageError : await result.InvokeAsync(Invocation(output, error)).ConfigureAwait(false);
    }

    private static bool ReportUsageErrors(ParseResult result, string program, TextWriter error)
    {
        if (result.Action is not ParseErrorAction)
        {
            return false;
        }
        foreach (var e in result.Errors)
        {
            error.WriteLine($"{program}: {e.Message}");
        }
        var names = new List<string>();
        for (var c = result.CommandResult; c.Parent is CommandResult parent; c = parent)
        {
            names.Insert(0, c.Command.Name);
        }
        error.WriteLine($"See '{string.Join(' ', [program, .. names, "--help"])}'.");
        return true;
    }

    private static InvocationConfiguration Invocation(TextWriter output, TextWriter error) => new()
    {
        Output = output,
        Error = error,
        // Exceptions and Ctrl+C stay with the program, which handles them as it always has.
        EnableDefaultExceptionHandler = false,
        ProcessTerminationTimeout = null,
    };
}
