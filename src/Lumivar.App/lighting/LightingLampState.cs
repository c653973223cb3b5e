namespace Lumivar.App.Lighting;

/// <summary>
/// The car's lamps as the lighting scene shows them at this moment (blinking lamps in their current phase):
/// what the night street view draws. <paramref name="BlinkPhase"/> counts the blink's flips.
/// </summary>
public readonly record struct LightingLampState(bool LowBeam, bool HighBeam, bool Position, bool Fog,
    bool LeftTurn, bool RightTurn, bool Hazard, int BlinkPhase);
