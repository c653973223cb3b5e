/*
 * Turns finite double and float values into JSON number text: both overloads refuse NaN and
 * infinity, format without regard to the machine's culture, and pass the result through one shared
 * helper.
 */
using System.Globalization;

namespace Lumivar.Contracts.Json;

/// <summary>Number texts as the wire carries them: whole floating-point values keep a ".0".</summary>
public static class WireNumber
{
    public static string Format(double value)
    {
        if (!double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "JSON has no form for NaN or infinity");
        return WithFraction(value.ToString("R", CultureInfo.InvariantCulture));
    }

    public static string Format(float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "JSON has no form for NaN or infinity");
        return WithFraction(value.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The value 3 arrives as "3" and leaves as "3.0"; "0.5" and "1E+20" pass unchanged, because
    /// ".0" after a fraction or exponent would not be a valid number.
    /// </summary>
    private static string WithFraction(string text)
        => text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
}
