using System.Numerics;
using Lumivar.Engine.Graphics;
using Lumivar.Engine.Layout;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;

namespace Lumivar.Engine.UI;

/// <summary>
/// A picture, or with no <see cref="Sprite"/> a plain (optionally rounded) rectangle of <see cref="Graphic.Color"/>.
/// Radial fills are drawn as coloured wedges: the host has no textured polygons, so a sprite is not swept.
/// </summary>
public sealed class Image : Graphic, IDrawable, ILayoutElement
{
    private readonly TextureHolder sprite = new();
    private float fillAmount = 1;

    /// <summary>The picture; the image holds it until it is replaced or the image destroyed.</summary>
    public Texture2D? Sprite
    {
        get => sprite.Texture;
        set
        {
            if (!ReferenceEquals(value, sprite.Texture)) LayoutInputChanged();
            sprite.Texture = value;
        }
    }
    public ImageType Type { get; set; }
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the corners of a plain rectangle (no sprite).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Nine-slice borders in texture pixels.</summary>
    public RectOffset SliceBorder { get; set; }

    /// <summary>Canvas units per texture pixel of the slice borders.</summary>
    public float SliceScale { get; set; } = 1;

    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; }

    /// <summary>0..1 of the image shown by a filled image.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
    }

    /// <summary>Radial fills sweep clockwise (else counter-clockwise) from <see cref="FillStartDegrees"/>.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Start of a radial fill, degrees counter-clockwise from +x; 90 is the top.</summary>
    public float FillStartDegrees { get; set; } = 90;

    public float MinWidth => 0;
    public float PreferredWidth => Sprite?.Width ?? 0;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => Sprite?.Height ?? 0;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>Makes the rect the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        Transform.SetSizeWithCurrentAnchors(0, Sprite.Width);
        Transform.SetSizeWithCurrentAnchors(1, Sprite.Height);
    }

    internal override void ReleaseHolds() => sprite.Close();

    public void Populate(DrawList list)
    {
        var color = DrawColor;
        if (color.A <= 0) return;
        var r = Transform.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        switch (Type)
        {
            case ImageType.Filled: DrawFilled(list, r, color); break;
            case ImageType.Sliced when Sprite is not null: DrawSliced(list, r, Sprite, color); break;
            default:
                if (Sprite is null) list.FillRect(r, color, CornerRadius);
                else list.Texture(PreserveAspect ? Fit(r, Sprite) : r, Sprite, color);
                break;
        }
    }

    private static Rect Fit(Rect r, Texture2D t)
    {
        if (t.Width <= 0 || t.Height <= 0) return r;
        var aspect = t.Width / (float)t.Height;
        var size = r.Width / r.Height > aspect ? new Vector2(r.Height * aspect, r.Height) : new Vector2(r.Width, r.Width / aspect);
        return new Rect(r.Center - size / 2, size);
    }

    private void DrawFilled(DrawList list, Rect r, Color color)
    {
        if (fillAmount <= 0) return;
        if (FillMethod == FillMethod.Radial360)
        {
            foreach (var piece in RadialFill.Pieces(r, FillStartDegrees, FillClockwise ? -360 * fillAmount : 360 * fillAmount))
                list.Polygon(piece, color);
            return;
        }
        var f = fillAmount;
        var fromEnd = FillOrigin == FillOrigin.End;
        Rect part;
        Rect uv;
        if (FillMethod == FillMethod.Horizontal)
        {
            part = fromEnd ? new Rect(r.XMax - r.Width * f, r.YMin, r.Width * f, r.Height) : new Rect(r.XMin, r.YMin, r.Width * f, r.Height);
            uv = fromEnd ? new Rect(1 - f, 0, f, 1) : new Rect(0, 0, f, 1);
        }
        else
        {
            // Texture rows run top-down, the rect bottom-up.
            part = fromEnd ? new Rect(r.XMin, r.YMax - r.Height * f, r.Width, r.Height * f) : new Rect(r.XMin, r.YMin, r.Width, r.Height * f);
            uv = fromEnd ? new Rect(0, 0, 1, f) : new Rect(0, 1 - f, 1, f);
        }
        if (Sprite is null) list.FillRect(part, color, CornerRadius);
        else list.Texture(part, Sprite, color, uv);
    }

    private void DrawSliced(DrawList list, Rect r, Texture2D t, Color color)
    {
        var b = SliceBorder;
        var s = SliceScale;
        // Borders that do not fit shrink together so the corners still meet.
        var shrinkX = Math.Min(1, r.Width / Math.Max(1e-3f, (b.Left + b.Right) * s));
        var shrinkY = Math.Min(1, r.Height / Math.Max(1e-3f, (b.Top + b.Bottom) * s));
        ReadOnlySpan<float> xs = [r.XMin, r.XMin + b.Left * s * shrinkX, r.XMax - b.Right * s * shrinkX, r.XMax];
        ReadOnlySpan<float> ys = [r.YMin, r.YMin + b.Bottom * s * shrinkY, r.YMax - b.Top * s * shrinkY, r.YMax];
        ReadOnlySpan<float> us = [0, b.Left / t.Width, 1 - b.Right / t.Width, 1];
        ReadOnlySpan<float> vs = [1, 1 - b.Bottom / t.Height, b.Top / t.Height, 0];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = xs[col + 1] - xs[col];
                var h = ys[row + 1] - ys[row];
                if (w <= 0 || h <= 0) continue;
                var uv = new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                list.Texture(new Rect(xs[col], ys[row], w, h), t, color, uv);
            }
        }
    }
}
