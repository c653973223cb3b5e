namespace Lumivar.Contracts.Records;

/// <summary>A route's bullet comments.</summary>
public sealed class BulletResult
{
    public int count { get; set; }
    public List<BulletchatData>? list { get; set; }
}
