namespace Lumivar.Engine.Video;

/// <summary>
/// Error texts of video decoders. Every failure to open or decode says "cannot play": screens retry such
/// videos once the network is back.
/// </summary>
public static class VideoErrors
{
    public static string CannotPlay(string url, string reason) => $"cannot play {url}: {reason}";
}
