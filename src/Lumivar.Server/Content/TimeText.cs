using System.Globalization;

namespace Lumivar.Server.Content;

/// <summary>Stored Unix milliseconds as the shown "yyyy-MM-dd HH:mm:ss" in the deployment's local offset.</summary>
public static class TimeText
{
    public static string Format(long unixMs, int utcOffsetHours)
    {
        return DateTimeOffset.FromUnixTimeMilliseconds(unixMs).ToOffset(TimeSpan.FromHours(utcOffsetHours))
            .ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
    }
}
