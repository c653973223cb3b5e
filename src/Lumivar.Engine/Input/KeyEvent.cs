/*
 * Carries a key press (Down true) or release (Down false).
 */
namespace Lumivar.Engine.Input;

public sealed record KeyEvent(Key Key, bool Down) : InputEvent;
