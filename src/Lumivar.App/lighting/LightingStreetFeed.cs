using Lumivar.App.Lighting.Views;
using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

/// <summary>
/// Shows on the street what the scene's lamps show now. The scene already blinks its turn and hazard lamps, so the
/// street draws a blinking lamp exactly while the scene has it lit.
/// </summary>
public sealed class LightingStreetFeed : Behaviour
{
    private readonly LightingTopicData lights = new();

    public LightingStreetView View { get; set; } = null!;

    public LightingSimulationUIMgr Ui { get; set; } = null!;

    protected override void Start()
    {
        var data = GlobalData.Instance;
        View.SchoolName = data.userInfo?.school?.school_name is { Length: > 0 } school ? school
            : data.examinfo?.exam_name is { Length: > 0 } site ? site : "驾驶培训学校";
    }

    protected override void LateUpdate()
    {
        var lamps = Ui.LampState;
        lights.lamppanelStatus = lamps.LowBeam ? LightingTopicAnswer.近光灯 : lamps.Position ? LightingTopicAnswer.示廓灯 : LightingTopicAnswer.关;
        lights.lightStatusfarORnear = lamps.HighBeam ? LightingTopicAnswer.远光灯 : LightingTopicAnswer.关;
        lights.alternate = lamps.HighBeam && !lamps.LowBeam ? LightingTopicAnswer.远近光交替 : LightingTopicAnswer.关;
        lights.foglightStatus = lamps.Fog ? LightingTopicAnswer.雾灯 : LightingTopicAnswer.关;
        lights.turnsignalStatus = lamps.LeftTurn ? LightingTopicAnswer.左转向灯 : lamps.RightTurn ? LightingTopicAnswer.右转向灯 : LightingTopicAnswer.关;
        lights.doubleflashStatus = lamps.Hazard ? LightingTopicAnswer.危险警报灯 : LightingTopicAnswer.关;
        View.SetLights(lights, blinkOn: true);
        if (Ui.billboardLogo?.Texture is { } logo && !ReferenceEquals(View.Logo, logo)) View.Logo = logo;
    }
}
