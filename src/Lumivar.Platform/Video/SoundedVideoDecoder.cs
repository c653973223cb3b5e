/*
 * Joins a picture decoder and a sound track behind one object. Info, errors, frames and idling
 * come from the pictures alone, Follow reaches the sound alone, and Seek and Dispose reach both.
 * Disposing this object disposes the two it was given, so it acts as their owner.
 */
using Lumivar.Engine.Video;
using Lumivar.Platform.Audio;

namespace Lumivar.Platform.Video;

/// <summary>A picture decoder with the video's sound beside it: seeks go to both, the sound follows the player's clock.</summary>
public sealed class SoundedVideoDecoder : IVideoDecoder, IVideoSoundTrack
{
    private readonly FfmpegVideoDecoder pictures;

    public SoundedVideoDecoder(FfmpegVideoDecoder pictures, VideoSoundTrack sound)
    {
        this.pictures = pictures;
        Sound = sound;
    }

    public VideoSoundTrack Sound { get; }

    public VideoInfo? Info => pictures.Info;
    public string? Error => pictures.Error;
    /// <summary>
    /// Tells of the pictures' seek only, not of the sound's.
    /// </summary>
    public bool SeekPending => pictures.SeekPending;

    public void Seek(double seconds)
    {
        pictures.Seek(seconds);
        Sound.Seek(seconds);
    }

    public VideoFrame? TakeFrame(double clock) => pictures.TakeFrame(clock);

    public void SetIdle(bool idle) => pictures.SetIdle(idle);

    public void Follow(VideoClockState state) => Sound.Follow(state);

    public void Dispose()
    {
        Sound.Dispose();
        pictures.Dispose();
    }
}
