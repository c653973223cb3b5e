namespace Lumivar.Contracts.Records;

/// <summary>The lighting questions of a route: formal pool, practice groups and questions per exam.</summary>
public sealed class LightingResult
{
    public List<LightingTopicData>? LightingExam { get; set; }
    public List<List<LightingTopicData>>? LightingPractice { get; set; }
    public int topicNum { get; set; }
}
