namespace Lumivar.Server.Accounts;

/// <summary>A token as handed to the client once; only its hash is stored.</summary>
public sealed record IssuedToken(string Token, long ExpiresUnixSeconds);
