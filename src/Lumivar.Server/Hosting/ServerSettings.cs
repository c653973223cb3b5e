namespace Lumivar.Server.Hosting;

/// <summary>
/// Every setting of a server process. Read from the data folder's "server.json", an optional "--config" file and
/// environment variables prefixed "LUMIVAR_" (nested names with "__", e.g. LUMIVAR_Sms__Sender=gateway).
/// </summary>
public sealed class ServerSettings
{
    /// <summary>Folder of the SQLite database, the key files, the log and the media folder.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>Empty: SQLite in the data folder. A Npgsql connection string ("Host=...") selects PostgreSQL.</summary>
    public string Database { get; set; } = "";

    /// <summary>Address the clients use for this server, used to build media addresses; empty: the request's own.</summary>
    public string PublicBaseUrl { get; set; } = "";

    /// <summary>Where the media folder is published (a static file server or CDN); empty: this server's "/media".</summary>
    public string MediaBaseUrl { get; set; } = "";

    /// <summary>Cipher key text (16, 24 or 32 ASCII characters); empty: generated once and kept in the data folder.</summary>
    public string AesKey { get; set; } = "";

    /// <summary>Largest accepted API request body in bytes.</summary>
    public long MaxBodyBytes { get; set; } = 16 * 1024;

    public int TokenLifetimeDays { get; set; } = 30;

    /// <summary>Longest bullet comment, in characters.</summary>
    public int BulletMaxLength { get; set; } = 50;

    /// <summary>Offset of the local day used for daily limits and shown times (China: +8).</summary>
    public int LocalUtcOffsetHours { get; set; } = 8;

    public SmsSettings Sms { get; set; } = new();

    public ConnectionSettings Connections { get; set; } = new();

    public RateLimitSettings RateLimits { get; set; } = new();

    public SiteSettings Site { get; set; } = new();
}
