namespace Lumivar.Engine.Video;

/// <summary>
/// One decoded picture, tightly packed RGBA, top row first. The decoder owns the buffer: a frame handed out
/// stays valid until the next call to <see cref="IVideoDecoder.TakeFrame"/> or until the decoder is disposed.
/// Headless decoders hand out frames with an empty pixel buffer.
/// </summary>
public sealed class VideoFrame
{
    public VideoFrame(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Presentation time in seconds from the start of the video.</summary>
    public double Time { get; set; }

    /// <summary>Index of the frame in the stream, counted from 0.</summary>
    public long Index { get; set; }
}
