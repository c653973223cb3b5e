namespace Lumivar.App.RoadExam.Drive;

/// <summary>What a drive came to: the score, whether it was reported, the deductions and every prompt with its video time.</summary>
public sealed class DriveResult
{
    public float score { get; set; }
    public bool reported { get; set; }
    public bool jumped { get; set; }
    public List<DriveDeduction> deductions { get; set; } = [];
    public List<DrivePrompt> prompts { get; set; } = [];
    public double videoTime { get; set; }

    /// <summary>Why the run stopped: "exam" (the pull-over ended it), "video", "end" (the script said so), "idle" (nothing more could happen) or "timeout".</summary>
    public string ended { get; set; } = "";

    /// <summary>Operations the controls could not take (a hidden switch, a locked button).</summary>
    public List<string> problems { get; set; } = [];
}

public sealed class DriveDeduction
{
    public int type { get; set; }
    public string name { get; set; } = "";
    public List<DrivePrompt> prompts { get; set; } = [];
}

public sealed class DrivePrompt
{
    public string name { get; set; } = "";
    public double videoTime { get; set; }
}
