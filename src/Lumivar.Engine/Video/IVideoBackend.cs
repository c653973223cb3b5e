namespace Lumivar.Engine.Video;

/// <summary>Opens videos for <see cref="VideoPlayer"/>. The desktop host decodes with FFmpeg; tests use <see cref="HeadlessVideoBackend"/>.</summary>
public interface IVideoBackend
{
    /// <summary>Begins opening a local file or address. Never throws: failures show up in <see cref="IVideoDecoder.Error"/>.</summary>
    IVideoDecoder Open(string url);
}
