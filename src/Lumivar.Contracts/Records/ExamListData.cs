namespace Lumivar.Contracts.Records;

/// <summary>The exam sites of one area.</summary>
public sealed class ExamListData
{
    public int count { get; set; }
    public List<Examinfo>? list { get; set; }
}
