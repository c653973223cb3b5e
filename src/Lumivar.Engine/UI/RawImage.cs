using Lumivar.Engine.Graphics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;

namespace Lumivar.Engine.UI;

/// <summary>A texture drawn with a chosen part of it (video pictures, generated art). Nothing is drawn without a texture.</summary>
public sealed class RawImage : Graphic, IDrawable
{
    private readonly TextureHolder texture = new();

    /// <summary>The picture; the image holds it until it is replaced or the image destroyed.</summary>
    public Texture2D? Texture { get => texture.Texture; set => texture.Texture = value; }

    /// <summary>The part of the texture shown, 0..1, top-left origin.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    internal override void ReleaseHolds() => texture.Close();

    public void Populate(DrawList list)
    {
        if (Texture is null) return;
        var color = DrawColor;
        if (color.A <= 0) return;
        var r = Transform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        list.Texture(r, Texture, color, UvRect);
    }
}
