namespace Lumivar.App.Vehicle.Controls.Input;

/// <summary>What a key or a controller button can do in the road-exam scene; the names are those of the settings file.</summary>
public enum DrivingAction
{
    clutch,
    brake,
    throttle,
    steerLeft,
    steerRight,
    gear1,
    gear2,
    gear3,
    gear4,
    gear5,
    gearR,
    gearN,
    gearP,
    gearD,
    gearS,
    signalRight,
    signalLeft,
    highBeam,
    lowBeam,
    flash,
    lampPanel,
    fogLamps,
    hazard,
    handbrake,
    horn,
    door,
    engine,
    help,
}
