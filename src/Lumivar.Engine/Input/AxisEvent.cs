namespace Lumivar.Engine.Input;

/// <summary>An analogue axis of a controller, -1..1 (pedals 0..1).</summary>
public sealed record AxisEvent(string Axis, float Value) : InputEvent;
