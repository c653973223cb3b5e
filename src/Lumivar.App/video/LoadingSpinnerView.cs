/*
 * Draws a faint full ring with a bright 100-degree arc over it, turned by unscaled time so that it
 * keeps moving when game time is slowed or stopped.
 */
using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Video;

/// <summary>A turning arc: the video is still being opened.</summary>
public sealed class LoadingSpinnerView : Graphic, IDrawable
{
    public LoadingSpinnerView() => RaycastTarget = false;

    public void Populate(DrawList list)
    {
        var r = Math.Min(Transform.Size.X, Transform.Size.Y) / 2;
        if (r <= 0) return;
        var c = DrawColor;
        // One turn takes 1.2 seconds (360 / 300).
        var turn = (float)(World.Time.UnscaledTime * -300 % 360);
        list.Circle(Vector2.Zero, r, c.WithAlpha(c.A * 0.2f), r * 0.82f);
        list.Circle(Vector2.Zero, r, c, r * 0.82f, turn, 100);
    }
}
