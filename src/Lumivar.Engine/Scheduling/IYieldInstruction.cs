namespace Lumivar.Engine.Scheduling;

/// <summary>Something a routine can wait on: it resumes on the first frame check where <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
