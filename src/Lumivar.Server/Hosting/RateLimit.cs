namespace Lumivar.Server.Hosting;

/// <summary>At most <see cref="Permits"/> requests in each window of <see cref="WindowSeconds"/>.</summary>
public sealed class RateLimit
{
    public RateLimit()
    {
    }

    public RateLimit(int permits, int windowSeconds)
    {
        Permits = permits;
        WindowSeconds = windowSeconds;
    }

    public int Permits { get; set; }

    public int WindowSeconds { get; set; }

    public TimeSpan Window => TimeSpan.FromSeconds(Math.Max(1, WindowSeconds));
}
