namespace Lumivar.Engine.Core;

/// <summary>
/// A player whose time the frame loop advances (videos, sound sources): after the fixed steps and before the per-frame
/// work by the frame's time, or, when it <see cref="FollowsFixedSteps"/>, after each fixed step by the step's time
/// (and then by nothing in the frame, so it still opens and shows pictures in a frame without steps).
/// </summary>
internal interface IMediaClock
{
    bool FollowsFixedSteps { get; }

    void AdvanceClock(float frameDeltaSeconds);
}
