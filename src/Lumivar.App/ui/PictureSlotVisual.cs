using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>Keeps a picture slot clear until it has a picture, so what lies under it shows instead of a white box.</summary>
public sealed class PictureSlotVisual : Behaviour
{
    public Image Target { get; set; } = null!;

    protected override void LateUpdate()
    {
        var colour = Target.Sprite is null ? Color.Clear : Color.White;
        if (Target.Color != colour) Target.Color = colour;
    }
}
