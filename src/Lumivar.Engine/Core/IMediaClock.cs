namespace Lumivar.Engine.Core;

/// <summary>A player whose time the frame loop advances (videos, sound sources), after the fixed steps and before the per-frame work.</summary>
internal interface IMediaClock
{
    void AdvanceClock(float frameDeltaSeconds);
}
