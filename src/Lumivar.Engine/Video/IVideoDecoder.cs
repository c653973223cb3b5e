namespace Lumivar.Engine.Video;

/// <summary>
/// Decodes one video on its own thread, ahead of the media clock. The clock belongs to the caller
/// (<see cref="VideoPlayer"/>): the decoder never decides what time it is, it only serves the newest
/// frame at or before the time it is asked for, dropping older ones.
/// All members are called from the main thread.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>Set once opening finished successfully (opening runs in the background).</summary>
    VideoInfo? Info { get; }

    /// <summary>Set when opening or decoding failed; the player reports it once.</summary>
    string? Error { get; }

    /// <summary>Starts decoding from <paramref name="seconds"/>, discarding frames already queued.</summary>
    void Seek(double seconds);

    /// <summary>True from <see cref="Seek"/> until the first frame at or after the target is ready.</summary>
    bool SeekPending { get; }

    /// <summary>
    /// The newest decoded frame whose time is at or before <paramref name="clock"/>, or null when no newer
    /// frame than the last one returned is ready. Frames older than the returned one are dropped.
    /// </summary>
    VideoFrame? TakeFrame(double clock);

    /// <summary>Stops the decoding thread from running ahead (when paused for long) without losing the position.</summary>
    void SetIdle(bool idle);
}
