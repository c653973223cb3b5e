namespace Lumivar.Server.Accounts;

/// <summary>Delivers a login code to a phone. Implementations must never log the code (the console sender aside).</summary>
public interface ISmsSender
{
    /// <summary>Returns false when the code could not be handed over.</summary>
    Task<bool> SendAsync(long phone, string code, CancellationToken ct);
}
