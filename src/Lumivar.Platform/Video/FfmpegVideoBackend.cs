using Lumivar.Engine.Video;
using Lumivar.Platform.Audio;

namespace Lumivar.Platform.Video;

/// <summary>
/// Opens videos with FFmpeg through the native shim; each video decodes on its own thread. With a sound
/// output that can play, each video's sound plays beside its pictures.
/// </summary>
public sealed class FfmpegVideoBackend(int queueLength = FfmpegVideoDecoder.DefaultQueueLength, VideoSoundOutput? sound = null) : IVideoBackend
{
    public IVideoDecoder Open(string url)
    {
        var pictures = new FfmpegVideoDecoder(url, queueLength);
        if (sound is not { CanPlay: true }) return pictures;
        var path = VideoUrl.LocalPath(url);
        var track = sound.Open(path is null ? url : "file:" + path);
        return track is null ? pictures : new SoundedVideoDecoder(pictures, track);
    }
}
