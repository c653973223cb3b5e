namespace Lumivar.Server.Accounts;

/// <summary>Why a token stopped working; kept so the next request learns whether another device took over.</summary>
public enum TokenEnd
{
    Active = 0,
    LoggedOut = 1,
    LoggedInElsewhere = 2,
    Refreshed = 3,
}
