using Lumivar.App.RoadExam;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle;

// The engine switch: starting the engine, and the dashboard dimming while it is off.
public sealed partial class CarSpeedalgorithm
{
    /// <summary>Alpha of the dials and needles while the engine is off.</summary>
    public const float DimmedAlpha = 50f / 255f;

    /// <summary>Engine switch changed: starting sets idle and plays the start sound; off dims the dials and hides the gear.</summary>
    public void 监听熄火按钮(bool ison)
    {
        if (ison && 当前转速 != Idle)
        {
            当前转速 = Idle;
            AudioAssetsMgr.Instance?.CarsoundeffectByAudioClipType(Carsoundeffect.CarStart);
        }
        var a = ison ? 1 : DimmedAlpha;
        var gearAlpha = ison ? 1 : 0;
        var dial = new Color(1, 1, 1, a);
        转速表.Color = dial;
        时速表.Color = dial;
        foreach (var needle in new[] { 转速指针, 时速指针 })
        {
            var g = needle.GameObject.GetComponent<Graphic>();
            if (g is not null) g.Color = dial;
        }
        var readout = new Color(1, 0, 0, gearAlpha);
        显示档位.Color = readout;
        var d = D档时显示字母.GetComponent<Graphic>();
        if (d is not null) d.Color = readout;
    }
}
