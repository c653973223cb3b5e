namespace Lumivar.App;

/// <summary>Stored-setting keys the session and the back-end client use.</summary>
public static class StoredKeys
{
    public const string Token = "mbzx_token";
    public const string UserAccount = "mbzx_useraccount";
}
