/*
 * Keeps a routine waiting while the condition returns true, calling it on each read.
 */
namespace Lumivar.Engine.Scheduling;

public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => condition();
}
