using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.EventSystems;

/// <summary>One object under a screen point; lists of these are ordered topmost first.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, int SortingOrder, int Depth, Vector2 ScreenPosition)
{
    public bool IsValid => GameObject is not null;
}
