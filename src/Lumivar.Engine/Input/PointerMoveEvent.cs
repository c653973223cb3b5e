using System.Numerics;

namespace Lumivar.Engine;

public sealed record PointerMoveEvent(int PointerId, Vector2 Position) : InputEvent;

