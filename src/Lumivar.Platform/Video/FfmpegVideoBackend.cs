using Lumivar.Engine.Video;

namespace Lumivar.Platform.Video;

/// <summary>Opens videos with FFmpeg through the native shim; each video decodes on its own thread.</summary>
public sealed class FfmpegVideoBackend(int queueLength = FfmpegVideoDecoder.DefaultQueueLength) : IVideoBackend
{
    public IVideoDecoder Open(string url) => new FfmpegVideoDecoder(url, queueLength);
}
