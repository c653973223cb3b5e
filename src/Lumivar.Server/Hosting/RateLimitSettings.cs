namespace Lumivar.Server.Hosting;

/// <summary>
/// Limits on the requests that cost money or guard accounts, counted per client address (an IPv6 client by its
/// /64 network) and over all clients. A request over a limit gets HTTP 429 with the error envelope.
/// </summary>
public sealed class RateLimitSettings
{
    /// <summary>Code requests (/verify) from one address; a driving school's learners may share one.</summary>
    public RateLimit CodesPerAddress { get; set; } = new(20, 3600);

    /// <summary>Code requests from everyone together: the most SMS the server sends.</summary>
    public RateLimit CodesOverall { get; set; } = new(300, 60);

    /// <summary>Logins (/login) from one address, against guessing codes across many phones.</summary>
    public RateLimit LoginsPerAddress { get; set; } = new(60, 600);
}
