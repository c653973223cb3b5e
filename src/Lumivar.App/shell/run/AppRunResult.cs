using System.Text.Json.Serialization;
using Lumivar.App.RoadExam.Drive;

namespace Lumivar.App.Shell.Run;

/// <summary>What a scripted run of the app came to.</summary>
public sealed class AppRunResult
{
    /// <summary>Every scene loaded, in order, the first scene included.</summary>
    public List<string> scenes { get; set; } = [];

    /// <summary>"done" (every operation carried out or given up), "timeout" (a wait ran out) or "quit" (the app quit).</summary>
    public string ended { get; set; } = "";

    /// <summary>Game seconds from the first scene to the end of the run.</summary>
    public double seconds { get; set; }

    /// <summary>What the wait that ran out waited for.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? waited { get; set; }

    /// <summary>Operations that could not be carried out, and why.</summary>
    public List<string> problems { get; set; } = [];

    /// <summary>The last drive's result.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public DriveResult? drive { get; set; }
}
