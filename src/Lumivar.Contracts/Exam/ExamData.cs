namespace Lumivar.Contracts.Exam;

/// <summary>One timed window of the route video (whole seconds; 0 means not set).</summary>
public sealed class ExamData
{
    /// <summary>Speed limit meaning "no requirement"; also what a record gets when the key is absent.</summary>
    public const int NoSpeedLimit = 888;

    public SubjectTpye subjectTpye { get; set; }
    public int startTime { get; set; }
    public int endTime { get; set; }
    public int pointbrakstartTime { get; set; }
    public int pointbrakendTime { get; set; }
    public int checkspeedTime { get; set; }
    public int subjectspeed { get; set; } = NoSpeedLimit;
    public int turnsignalTime { get; set; }
    public int edgedistancetime { get; set; }
    public string edgedistance { get; set; } = "";
    public int trafficlights { get; set; }
    public ExamStutaData? examStutaData { get; set; }
    public List<int>? operate { get; set; }
}
