namespace Lumivar.Contracts.Records;

/// <summary>One page of the user's scores with the totals.</summary>
public sealed class ScorelistResult
{
    public int count { get; set; }
    public List<Scorelistdata>? list { get; set; }
    public double passrate { get; set; }
    public int allpasscount { get; set; }
}
