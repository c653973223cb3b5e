using System.Numerics;

namespace Lumivar.Engine.Input;

/// <summary>One finger (or the mouse, as finger 0) in the current frame. Positions are screen pixels, y-up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
