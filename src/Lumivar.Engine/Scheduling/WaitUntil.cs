namespace Lumivar.Engine.Scheduling;

/// <summary>Resumes the routine on the first frame where the condition holds (checked after the per-frame work).</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => !condition();
}
