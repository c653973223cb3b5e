namespace Lumivar.Engine.Video;

/// <summary>
/// A video backend that decodes nothing: its decoders hand out frames with empty pixel buffers at the times
/// a real stream of the registered size, length and frame rate would have them. Addresses registered with
/// <see cref="Register"/> use their own description; other addresses of existing local files use
/// <see cref="DefaultInfo"/>; anything else fails to open.
/// </summary>
public sealed class HeadlessVideoBackend : IVideoBackend
{
    private readonly Dictionary<string, VideoInfo> videos = new(StringComparer.Ordinal);
    private readonly List<HeadlessVideoDecoder> opened = [];

    /// <summary>What an unregistered existing file reports: 1920×1080, 10 s at 25 frames/s.</summary>
    public VideoInfo DefaultInfo { get; set; } = new(1920, 1080, 10, 25, 250, false);

    /// <summary>How many frame polls a new decoder takes to open (0: prepared at once).</summary>
    public int PrepareAfterFrames { get; set; } = 1;

    /// <summary>How many frame polls a seek takes before the decoder has the target frame (0: at once).</summary>
    public int SeekAfterFrames { get; set; } = 1;

    /// <summary>Every decoder opened so far, oldest first.</summary>
    public IReadOnlyList<HeadlessVideoDecoder> Opened => opened;

    public void Register(string url, VideoInfo info) => videos[url] = info;

    public IVideoDecoder Open(string url)
    {
        HeadlessVideoDecoder decoder;
        if (videos.TryGetValue(url, out var info))
            decoder = new HeadlessVideoDecoder(url, info, null, PrepareAfterFrames, SeekAfterFrames);
        else if (VideoUrl.LocalPath(url) is { } path && File.Exists(path))
            decoder = new HeadlessVideoDecoder(url, DefaultInfo, null, PrepareAfterFrames, SeekAfterFrames);
        else
            decoder = new HeadlessVideoDecoder(url, null, VideoErrors.CannotPlay(url, "No such file or directory"), 0, 0);
        opened.Add(decoder);
        return decoder;
    }
}
