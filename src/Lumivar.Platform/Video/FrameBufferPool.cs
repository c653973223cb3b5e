using Lumivar.Engine.Video;

namespace Lumivar.Platform.Video;

/// <summary>
/// A fixed number of RGBA frames of one size, reused so decoding allocates nothing once running.
/// Not thread-safe: the decoder uses it under its lock.
/// </summary>
internal sealed class FrameBufferPool(int width, int height, int limit)
{
    private readonly Stack<VideoFrame> free = new();
    private int created;

    /// <summary>A frame to decode into, or null when all <paramref name="limit"/> frames are in use.</summary>
    public VideoFrame? Rent()
    {
        if (free.TryPop(out var frame)) return frame;
        if (created >= limit) return null;
        created++;
        return new VideoFrame(width, height, new byte[width * height * 4]);
    }

    public void Return(VideoFrame frame) => free.Push(frame);
}
