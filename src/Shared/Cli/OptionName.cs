using System.CommandLine.Parsing;

namespace Lumivar.Shared.Cli;

/// <summary>The name a value was given under, for messages that say which option was wrong.</summary>
internal static class OptionName
{
    public static string Of(ArgumentResult result)
    {
        return result.Parent is OptionResult option ? option.Option.Name : result.Argument.Name;
    }
}
