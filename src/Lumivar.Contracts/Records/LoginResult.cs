namespace Lumivar.Contracts.Records;

/// <summary>Reply of the SMS-code login.</summary>
public sealed class LoginResult
{
    public string token { get; set; } = "";
    public long expires_time { get; set; }
    public UserInfo? userInfo { get; set; }
}
