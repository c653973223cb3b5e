namespace Lumivar.Contracts.Records;

/// <summary>The child areas and the exam sites of one area.</summary>
public sealed class CityAndexamResult
{
    public List<CityList>? cityList { get; set; }
    public ExamListData? ExamList { get; set; }
}
