namespace Lumivar.Engine.Video;

/// <summary>
/// A decoder that also plays the video's sound. The sound follows the player's media clock, never drives it:
/// the player hands it where the clock stands every frame, and seeks reach it through <see cref="IVideoDecoder.Seek"/>.
/// </summary>
public interface IVideoSoundTrack
{
    /// <summary>Called on the main thread once per frame, after the clock moved.</summary>
    void Follow(VideoClockState state);
}
