using System.Collections.Concurrent;
using Lumivar.Server.Accounts;

namespace Lumivar.Server.Bench;

/// <summary>Keeps the last code per phone in memory instead of sending it, so the benchmark's clients can log in.</summary>
internal sealed class CapturingSmsSender : ISmsSender
{
    private readonly ConcurrentDictionary<long, string> codes = new();

    public Task<bool> SendAsync(long phone, string code, CancellationToken ct)
    {
        codes[phone] = code;
        return Task.FromResult(true);
    }

    public string LastCode(long phone)
    {
        return codes.TryGetValue(phone, out var code) ? code : throw new InvalidOperationException("no code sent to " + phone);
    }
}
