namespace Lumivar.App.Lighting.Input;

/// <summary>What a key or a controller button can do in the lighting scene; the names are those of the settings file.</summary>
public enum LightingAction
{
    lightingOff,
    lightingPosition,
    lightingLowBeam,
    lightingFog,
    lightingHazard,
    lightingLeft,
    lightingRight,
    lightingHighBeam,
    lightingDefaultBeam,
    lightingFlash,
}
