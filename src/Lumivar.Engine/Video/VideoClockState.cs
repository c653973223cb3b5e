namespace Lumivar.Engine.Video;

/// <summary>Where a player's media clock stands: its time, its rate, whether it runs, and the sound's gain (0 when muted).</summary>
public readonly record struct VideoClockState(double Time, double Speed, bool Playing, float Gain);
