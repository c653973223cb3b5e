namespace Lumivar.Server.Accounts;

/// <summary>The outcome of checking a bearer token: a user, or the envelope status to answer with.</summary>
public readonly record struct TokenCheck(long? UserId, int Status);
