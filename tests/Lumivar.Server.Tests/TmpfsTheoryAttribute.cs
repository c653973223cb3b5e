namespace Lumivar.Server.Tests;

/// <summary>A theory that fills a small tmpfs; skipped, saying why, where mounting one is not permitted.</summary>
public sealed class TmpfsTheoryAttribute : TheoryAttribute
{
    public TmpfsTheoryAttribute()
    {
        if (Tmpfs.CannotMount is { } why)
            Skip = $"Needs a small tmpfs to fill ({why}); run the tests as root on Linux.";
    }
}
