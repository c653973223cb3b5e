using System.CommandLine.Parsing;
using System.Globalization;

namespace Lumivar.Shared.Cli;

/// <summary>Numbers on a command line read the same on every machine: a dot before the decimals, whatever the locale.</summary>
internal static class InvariantNumber
{
    public static double ParseDouble(ArgumentResult result)
    {
        var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
        {
            return value;
        }
        result.AddError($"{OptionName.Of(result)}: '{token}' is not a number");
        return 0;
    }

    public static float ParseFloat(ArgumentResult result)
    {
        return (float)ParseDouble(result);
    }
}
