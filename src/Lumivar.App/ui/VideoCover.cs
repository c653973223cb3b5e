/*
 * Hands the player's current texture to the target each LateUpdate and picks the part of it that
 * has the target's aspect ratio.
 */
using Lumivar.Engine.Mathx;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.App.UI;

/// <summary>Shows a video picture filling its rect, cropping the picture's overflow instead of leaving bars.</summary>
public sealed class VideoCover : Behaviour
{
    public RawImage Target { get; set; } = null!;
    public VideoPlayer Player { get; set; } = null!;

    protected override void LateUpdate()
    {
        Target.Texture = Player.Texture;
        var size = Target.Transform.Size;
        // Without a picture or a real size the ratios below would divide by zero.
        if (!Player.HasPicture || Player.Width <= 0 || Player.Height <= 0 || size.X <= 0 || size.Y <= 0)
        {
            Target.UvRect = new Rect(0, 0, 1, 1);
            return;
        }
        var screen = size.X / size.Y;
        var video = Player.Width / (float)Player.Height;
        // A 200×100 rect with a 100×100 video gives ratios 2 and 1: full width, height 0.25 to
        // 0.75.
        Target.UvRect = screen > video
            ? new Rect(0, (1 - video / screen) / 2, 1, video / screen)
            : new Rect((1 - screen / video) / 2, 0, screen / video, 1);
    }
}
