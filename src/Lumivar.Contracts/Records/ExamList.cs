namespace Lumivar.Contracts.Records;

/// <summary>Every exam site of a province.</summary>
public sealed class ExamList
{
    public int count { get; set; }
    public List<Examinfo>? list { get; set; }
}
