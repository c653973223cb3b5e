/*
 * Builds the video backend a test asks for: "ffmpeg" gives the real one, and any other kind gives
 * the headless one, which is told the main clip's figures up front.
 */
using Lumivar.Engine.Video;
using Lumivar.Platform.Video;

namespace Lumivar.Desktop.Tests.Video;

internal static class Backends
{
    public const string Ffmpeg = "ffmpeg";
    public const string Headless = "headless";

    public static IVideoBackend Create(string kind, TestClips clips)
    {
        if (kind == Ffmpeg) return new FfmpegVideoBackend();
        var headless = new HeadlessVideoBackend();
        headless.Register(clips.Clip, new VideoInfo(TestClips.Width, TestClips.Height, TestClips.Length, TestClips.FrameRate, TestClips.FrameCount, false));
        return headless;
    }
}
