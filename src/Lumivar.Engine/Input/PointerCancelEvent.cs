namespace Lumivar.Engine.Input;

/// <summary>The touch was taken away by the system (window lost focus); no click follows.</summary>
public sealed record PointerCancelEvent(int PointerId) : InputEvent;
