using System.Numerics;

namespace Lumivar.Platform.Window;

/// <summary>A mouse button going down or up, as the window system reported it, where the pointer was then.</summary>
/// <param name="Button">GLFW's number: 0 left, 1 right, 2 middle.</param>
/// <param name="Position">Window pixels, y down, as GLFW's cursor positions are.</param>
public readonly record struct NativeMouseEvent(int Button, bool Pressed, Vector2 Position);
