namespace Lumivar.Server.Hosting;

/// <summary>How many connections the server holds and how long it keeps quiet ones.</summary>
public sealed class ConnectionSettings
{
    /// <summary>Cap used when the open-file limit cannot be read.</summary>
    public const int FallbackMaxConnections = 1000;

    /// <summary>Files the process holds besides connections: the runtime and its assemblies (about 200), the log, the database.</summary>
    private const long ReservedFiles = 256;

    /// <summary>Most connections open at once; 0: derived from the process's open-file limit.</summary>
    public int MaxConnections { get; set; }

    /// <summary>How long a connection may sit idle between requests (and before its first one).</summary>
    public int KeepAliveSeconds { get; set; } = 15;

    /// <summary>How long a client may take to send a request's headers.</summary>
    public int RequestHeadersSeconds { get; set; } = 10;

    /// <summary>
    /// The cap in force: the setting, else half of what the file limit leaves after the reserve, so that each open
    /// connection still leaves room for a database or media file of its own and accepting never runs out of handles.
    /// </summary>
    public int EffectiveMaxConnections(long? openFileLimit)
    {
        if (MaxConnections > 0)
        {
            return MaxConnections;
        }
        if (openFileLimit is not { } limit)
        {
            return FallbackMaxConnections;
        }
        return (int)Math.Clamp((limit - ReservedFiles) / 2, 16, int.MaxValue);
    }
}
