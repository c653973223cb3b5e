namespace Lumivar.Engine.Scheduling;

/// <summary>Resumes the routine after this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
