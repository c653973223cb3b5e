namespace Lumivar.Engine.Input;

/// <summary>A raw input event as the host (or a test) reports it. Pointer positions are screen pixels, y-up.</summary>
public abstract record InputEvent;
