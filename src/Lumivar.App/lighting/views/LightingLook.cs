using Lumivar.Contracts.Records;

namespace Lumivar.App.Lighting.Views;

/// <summary>Which of the car's lamps shine at this moment, read from the six light channels and the blink phase.</summary>
public readonly record struct LightingLook(
    bool LowBeam, bool HighBeam, bool Position, bool Fog, bool Hazard, bool LeftAmber, bool RightAmber, bool DashboardLit)
{
    /// <summary>
    /// The high beam needs the low beam on the lamp panel, except while the learner flashes, which shows it at once;
    /// the hazard lamps blink both sides and cover a turn signal.
    /// </summary>
    public static LightingLook From(LightingTopicData state, bool blinkOn)
    {
        var low = state.lamppanelStatus == LightingTopicAnswer.近光灯;
        var hazard = state.doubleflashStatus == LightingTopicAnswer.危险警报灯;
        return new LightingLook(
            LowBeam: low,
            HighBeam: (low && state.lightStatusfarORnear == LightingTopicAnswer.远光灯) || state.alternate == LightingTopicAnswer.远近光交替,
            Position: state.lamppanelStatus == LightingTopicAnswer.示廓灯,
            Fog: state.foglightStatus == LightingTopicAnswer.雾灯,
            Hazard: hazard,
            LeftAmber: blinkOn && (hazard || state.turnsignalStatus == LightingTopicAnswer.左转向灯),
            RightAmber: blinkOn && (hazard || state.turnsignalStatus == LightingTopicAnswer.右转向灯),
            DashboardLit: low || state.lamppanelStatus == LightingTopicAnswer.示廓灯);
    }
}
