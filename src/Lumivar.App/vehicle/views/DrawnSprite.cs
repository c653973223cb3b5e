using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>A picture drawn from primitives into a rect; the controls swap these the way they would swap sprites.</summary>
public abstract class DrawnSprite
{
    public abstract string Name { get; }

    public abstract void Draw(DrawList list, Rect rect, Color tint);

    public override string ToString() => Name;
}
