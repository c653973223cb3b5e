/*
 * Moves a running touch; pointer 0 also moves the mouse position.
 */
using System.Numerics;

namespace Lumivar.Engine.Input;

public sealed record PointerMoveEvent(int PointerId, Vector2 Position) : InputEvent;

