/*
 * Starts a touch track for its pointer id in InputState.
 */
using System.Numerics;

namespace Lumivar.Engine.Input;

public sealed record PointerDownEvent(int PointerId, Vector2 Position) : InputEvent;

