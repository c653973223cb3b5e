using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>Shows one <see cref="DrawnSprite"/> over its rect.</summary>
public sealed class SpriteView : Graphic, IDrawable
{
    public DrawnSprite? Sprite { get; set; }

    public void Populate(DrawList list) => Sprite?.Draw(list, Transform.Rect, DrawColor);
}
