/*
 * Extends DbDataReader with typed reads by column name, so that callers need not care which
 * numeric type the database driver returns. Each reader fetches the boxed value, tests it for
 * DBNull and then converts it with the invariant culture or casts it to string. The plain readers
 * turn NULL into 0 or an empty string, while the OrNull ones keep it as null.
 */
using System.Data.Common;

namespace Lumivar.Server.Data;

/// <summary>Column readers that hide the two databases' integer widths and nulls.</summary>
public static class Row
{
    /// <summary>
    /// NULL and a stored 0 look the same here; use LongOrNull where the difference matters, as for
    /// a nullable site_id or track_id.
    /// </summary>
    public static long GetLong(this DbDataReader r, string column)
    {
        var value = r[column];
        return value is DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public static long? LongOrNull(this DbDataReader r, string column)
    {
        var value = r[column];
        return value is DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Goes through GetLong, so NULL gives 0. The checked cast throws OverflowException for a value
    /// outside the int range, such as 2147483648, instead of wrapping it to a negative number.
    /// </summary>
    public static int GetInt(this DbDataReader r, string column)
    {
        return checked((int)r.GetLong(column));
    }

    public static double GetDouble(this DbDataReader r, string column)
    {
        var value = r[column];
        return value is DBNull ? 0 : Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The cast does no conversion: a column that holds a number throws InvalidCastException rather
    /// than being formatted as text.
    /// </summary>
    public static string Text(this DbDataReader r, string column)
    {
        var value = r[column];
        return value is DBNull ? "" : (string)value;
    }

    public static string? TextOrNull(this DbDataReader r, string column)
    {
        var value = r[column];
        return value is DBNull ? null : (string)value;
    }
}
