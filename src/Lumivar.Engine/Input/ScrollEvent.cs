using System.Numerics;

namespace Lumivar.Engine;

public sealed record ScrollEvent(Vector2 Position, Vector2 Delta) : InputEvent;
