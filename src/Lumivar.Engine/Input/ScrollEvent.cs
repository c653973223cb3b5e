/*
 * Carries a scroll step; InputState sums Delta and ignores Position.
 */
using System.Numerics;

namespace Lumivar.Engine.Input;

public sealed record ScrollEvent(Vector2 Position, Vector2 Delta) : InputEvent;
