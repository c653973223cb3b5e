using System.Numerics;

namespace Lumivar.Engine;

public sealed record PointerDownEvent(int PointerId, Vector2 Position) : InputEvent;

