using Lumivar.Engine.Video;

namespace Lumivar.Desktop.Tests.Video;

/// <summary>Reads the frame number painted into the top band of <see cref="TestClips.Clip"/>.</summary>
public static class FrameProbe
{
    public static long PaintedIndex(VideoFrame frame)
    {
        var at = (4 * frame.Width + frame.Width / 2) * 4;
        var red = frame.Pixels[at];
        // Limited-range luma 16 + 2n becomes red = 2n × 255/219.
        return (long)Math.Round(red * 219.0 / 255.0 / 2.0);
    }
}
