namespace Lumivar.Desktop.Tests.Window;

/// <summary>Tests that measure the whole process's memory run alone, so other tests' allocations do not count.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemoryCollection
{
    public const string Name = "process memory";
}
