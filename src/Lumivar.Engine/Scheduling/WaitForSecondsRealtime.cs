namespace Lumivar.Engine.Scheduling;

/// <summary>Resumes the routine after this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
