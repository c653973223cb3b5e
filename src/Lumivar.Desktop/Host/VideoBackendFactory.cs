/*
 * Makes a new FfmpegVideoBackend on each call, typed as IVideoBackend.
 */
using Lumivar.Desktop.Video;
using Lumivar.Engine;

namespace Lumivar.Desktop;

internal static class VideoBackendFactory
{
    public static IVideoBackend Create() => new FfmpegVideoBackend();
}
