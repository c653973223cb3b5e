using Lumivar.Engine.Video;
using Lumivar.Platform.Video;

namespace Lumivar.Platform.Window;

public static class VideoBackendFactory
{
    public static IVideoBackend Create() => new FfmpegVideoBackend();
}
