namespace Lumivar.Engine.Scheduling;

/// <summary>Resumes the routine at the end of this frame, after the late per-frame work.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
