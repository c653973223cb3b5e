using System.Text.Json.Serialization;

namespace Lumivar.App.Lighting.Run;

/// <summary>What a scripted lighting run came to.</summary>
public sealed class LightingRunResult
{
    public string mode { get; set; } = "";

    /// <summary>The formal exam's score once shown; null in practice or when the exam did not end.</summary>
    public int? score { get; set; }

    public bool reported { get; set; }

    /// <summary>The seed of the formal draw, so a run can be repeated.</summary>
    public int seed { get; set; }

    /// <summary>Formal: the drawn questions' texts in the order they are asked.</summary>
    public List<string> draw { get; set; } = [];

    public List<LightingRunQuestion> questions { get; set; } = [];
    public List<LightingRunClip> spoken { get; set; } = [];

    /// <summary>"exam", "group", "end" or "timeout".</summary>
    public string ended { get; set; } = "";

    public List<string> problems { get; set; } = [];
}

/// <summary>One asking of a question, with the learner's state at its verdict.</summary>
public sealed class LightingRunQuestion
{
    public string text { get; set; } = "";
    public string answer { get; set; } = "";
    public LightingRunChannels expected { get; set; } = new();
    public LightingRunChannels? state { get; set; }

    /// <summary>The result text shown; null when the learner moved on before the verdict.</summary>
    public string? verdict { get; set; }

    public bool? correct { get; set; }
}

/// <summary>The six light channels by member name (and, for the learner, whether nothing was touched too early).</summary>
public sealed class LightingRunChannels
{
    public string turnsignalStatus { get; set; } = "";
    public string lightStatusfarORnear { get; set; } = "";
    public string alternate { get; set; } = "";
    public string lamppanelStatus { get; set; } = "";
    public string foglightStatus { get; set; } = "";
    public string doubleflashStatus { get; set; } = "";

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public bool? isOnOperatingtime { get; set; }

    public static LightingRunChannels Of(Contracts.Records.LightingTopicData d, bool withTime) => new()
    {
        turnsignalStatus = d.turnsignalStatus.ToString(),
        lightStatusfarORnear = d.lightStatusfarORnear.ToString(),
        alternate = d.alternate.ToString(),
        lamppanelStatus = d.lamppanelStatus.ToString(),
        foglightStatus = d.foglightStatus.ToString(),
        doubleflashStatus = d.doubleflashStatus.ToString(),
        isOnOperatingtime = withTime ? d.isOnOperatingtime : null,
    };
}

/// <summary>A name handed to the voice; <see cref="missing"/> when no clip of that name is packaged.</summary>
public sealed class LightingRunClip
{
    public string name { get; set; } = "";

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool missing { get; set; }
}
