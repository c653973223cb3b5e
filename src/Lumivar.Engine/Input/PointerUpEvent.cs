/*
 * Ends the pointer's touch, which stays listed for that frame.
 */
using System.Numerics;

namespace Lumivar.Engine.Input;

public sealed record PointerUpEvent(int PointerId, Vector2 Position) : InputEvent;

