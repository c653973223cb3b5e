using System.Numerics;

namespace Lumivar.Engine;

public sealed record PointerUpEvent(int PointerId, Vector2 Position) : InputEvent;

