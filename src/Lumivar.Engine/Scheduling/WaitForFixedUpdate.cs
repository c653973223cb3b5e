namespace Lumivar.Engine.Scheduling;

/// <summary>Resumes the routine after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
