using Lumivar.Engine.Video;
using Lumivar.Platform.Audio;
using Lumivar.Platform.Video;

namespace Lumivar.Platform.Window;

public static class VideoBackendFactory
{
    public static IVideoBackend Create() => new FfmpegVideoBackend();

    /// <summary>Videos with their sound, played through <paramref name="sound"/> (which the caller disposes after the videos).</summary>
    public static IVideoBackend Create(VideoSoundOutput sound) => new FfmpegVideoBackend(sound: sound);
}
