namespace Lumivar.Engine.Input;

/// <summary>Text committed by the keyboard or an input method.</summary>
public sealed record TextEvent(string Text) : InputEvent;
