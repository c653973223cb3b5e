namespace Lumivar.Contracts.Records;

/// <summary>
/// One lighting question: the spoken text and the "+"-joined answer words come from the back end; the six expected
/// channels are derived locally. Also used as the learner's current light state.
/// </summary>
public sealed class LightingTopicData
{
    public string lightingTopicType { get; set; } = "";
    public string answer { get; set; } = "";
    public LightingTopicAnswer turnsignalStatus { get; set; }
    public LightingTopicAnswer lightStatusfarORnear { get; set; }
    public LightingTopicAnswer alternate { get; set; }
    public LightingTopicAnswer lamppanelStatus { get; set; }
    public LightingTopicAnswer foglightStatus { get; set; }
    public LightingTopicAnswer doubleflashStatus { get; set; }
    public bool isOnOperatingtime { get; set; } = true;
}
