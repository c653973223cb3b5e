namespace Lumivar.Contracts.Records;

/// <summary>The light operations; the member names are also the answer words of the lighting questions.</summary>
public enum LightingTopicAnswer
{
    关 = 0,
    远近光交替 = 1,
    近光灯 = 2,
    远光灯 = 3,
    示廓灯 = 4,
    危险警报灯 = 5,
    雾灯 = 6,
    左转向灯 = 7,
    右转向灯 = 8,
}
