/*
 * Holds one row of ScorelistResult.list; the score is a double, so a fractional mark is kept.
 */
namespace Lumivar.Contracts.Records;

/// <summary>One stored exam result.</summary>
public sealed class Scorelistdata
{
    public int id { get; set; }
    public int uid { get; set; }
    public int subject { get; set; }
    public string exam_name { get; set; } = "";
    public double score { get; set; }
    public int subjecttype { get; set; }
    public string created_at { get; set; } = "";
}
