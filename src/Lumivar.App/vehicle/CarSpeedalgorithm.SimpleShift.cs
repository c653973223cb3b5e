using System.Globalization;
using Lumivar.App.Session;
using Lumivar.Engine.Logging;

namespace Lumivar.App.Vehicle;

// The shift lock-out, and simple mode's automatic shifting of the manual stick by speed band.
public sealed partial class CarSpeedalgorithm
{
    private void ShiftByItself(float dt)
    {
        var mgr = analoginteractionMgr;
        if (mgr.distime > 0)
        {
            mgr.distime -= dt;
            return;
        }
        if (!IsManual || GlobalData.Instance.stickshiftmode != 2 || !mgr.simplemodle) return;
        var (target, label) = TargetGear(StickGear, mgr.curgear);
        if (target is null || mgr.trafficlights) return;
        Debug.Log(label + 车速值.ToString(CultureInfo.InvariantCulture));
        mgr.distime = 3;
        mgr.curgear = target;
        ClutchSlider.Value = 0;
        MoveStickTo(target, clutchSpringsBack: true);
        ClutchSpringBack.Enabled = false;
    }

    /// <summary>The gear simple mode shifts to at the current speed (and its log label), or none.</summary>
    private (string? gear, string label) TargetGear(string stick, string last)
    {
        bool Free(string gear) => stick != gear && last != gear;
        var v = 车速值;
        if (起步了 && v <= 0 && Free("1")) return ("1", " 速度 车速值 ");
        if (v >= 9 && v < 15 && Free("1")) return ("1", " 1车速值 ");
        if (v >= 16 && v < 23 && Free("2")) return ("2", " 2 车速值");
        if (v >= 25 && v < 35 && Free("3")) return ("3", " 3车速值 ");
        if (v >= 37 && v < 60 && Free("4")) return ("4", " 4 车速值");
        return (null, "");
    }
}
