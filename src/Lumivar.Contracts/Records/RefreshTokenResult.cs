namespace Lumivar.Contracts.Records;

/// <summary>Reply of a token refresh; the expiry is 32-bit here, unlike the login's.</summary>
public sealed class RefreshTokenResult
{
    public string token { get; set; } = "";
    public int expires_time { get; set; }
    public UserInfo? userInfo { get; set; }
}
