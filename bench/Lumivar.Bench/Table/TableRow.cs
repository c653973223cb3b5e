namespace Lumivar.Bench.Table;

/// <summary>One row of the performance table: our figure, the reference's beside it, and their ratio against the goal.</summary>
internal sealed record TableRow(string What, string Ours, string Reference, string Ratio, string Goal, string Met)
{
    public static TableRow Missing(string what, string goal, string why) => new(what, "n/a", "", "", goal, why);
}
