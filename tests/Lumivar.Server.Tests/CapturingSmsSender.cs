using System.Collections.Concurrent;
using Lumivar.Server.Accounts;

namespace Lumivar.Server.Tests;

/// <summary>Keeps the last code per phone in memory instead of sending it, and fails on request.</summary>
public sealed class CapturingSmsSender : ISmsSender
{
    private readonly ConcurrentDictionary<long, string> codes = new();

    public bool Fail { get; set; }

    /// <summary>Also hands each code on (to the local server's console sender, which writes its SMS log).</summary>
    public ISmsSender? Forward { get; set; }

    public Task<bool> SendAsync(long phone, string code, CancellationToken ct)
    {
        if (Fail)
        {
            return Task.FromResult(false);
        }
        codes[phone] = code;
        return Forward?.SendAsync(phone, code, ct) ?? Task.FromResult(true);
    }

    public string LastCode(long phone)
    {
        return codes.TryGetValue(phone, out var code) ? code : throw new InvalidOperationException("no code sent to " + phone);
    }
}
