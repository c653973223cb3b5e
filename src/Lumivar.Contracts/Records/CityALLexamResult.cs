namespace Lumivar.Contracts.Records;

/// <summary>Every exam site of a province.</summary>
public sealed class CityALLexamResult
{
    public ExamList? ExamList { get; set; }
}
