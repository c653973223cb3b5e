namespace Lumivar.Contracts.Exam;

/// <summary>The exam timeline of one route: items in route order, red-light windows and no-parking windows.</summary>
public sealed class AllExamData
{
    public List<ExamData>? projectExamDatas { get; set; }
    public List<ExamData>? trafficlightsExamDatas { get; set; }
    public List<ExamData>? noparkingDatas { get; set; }
}
