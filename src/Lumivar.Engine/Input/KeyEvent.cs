namespace Lumivar.Engine;

public sealed record KeyEvent(Key Key, bool Down) : InputEvent;
