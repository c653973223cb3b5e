namespace Lumivar.Server.Api;

/// <summary>Endpoint metadata naming which of the rate limits an operation falls under.</summary>
public sealed class RateLimitGroup
{
    public static readonly RateLimitGroup Codes = new("codes");
    public static readonly RateLimitGroup Logins = new("logins");

    private RateLimitGroup(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
