using Lumivar.Server.Accounts;

namespace Lumivar.Server.Tests;

/// <summary>Hands out the queued codes first, then random ones.</summary>
public sealed class FixedCodes : SmsCodeSource
{
    public Queue<int> Queued { get; } = new();

    public override int Next() => Queued.Count > 0 ? Queued.Dequeue() : base.Next();
}
