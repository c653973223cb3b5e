/*
 * Parses a size option and prints sizes back in the same form. Parser returns the delegate for an
 * option: it calls TryParse, checks both sides against inclusive bounds, and records a failure as
 * an error on the parse result instead of throwing.
 */
using System.CommandLine.Parsing;
using System.Globalization;

namespace Lumivar.Shared.Cli;

/// <summary>A width and height in pixels, written "1600x740" on the command line.</summary>
internal readonly record struct PixelSize(int Width, int Height)
{
    /// <summary>A parser for an option that takes a size within the given bounds.</summary>
    public static Func<ArgumentResult, PixelSize> Parser(PixelSize smallest, PixelSize largest)
    {
        return result =>
        {
            var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (TryParse(token, out var size) && size.Width >= smallest.Width && size.Height >= smallest.Height
                && size.Width <= largest.Width && size.Height <= largest.Height)
            {
                return size;
            }
            result.AddError($"{OptionName.Of(result)} wants WIDTHxHEIGHT from {smallest} to {largest}, not '{token}'");
            return default;
        };
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "1600x740" gives 1600 and 740, while "-1x5", "1600
    /// x740", "1600X740" and "1x2x3" return false with a zero size.
    /// </summary>
    public static bool TryParse(string text, out PixelSize size)
    {
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            size = new PixelSize(w, h);
            return true;
        }
        size = default;
        return false;
    }

    /// <summary>
    /// Gives the bounds in Parser's error message the form the user must type.
    /// </summary>
    public override string ToString()
    {
        return string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
    }
}
