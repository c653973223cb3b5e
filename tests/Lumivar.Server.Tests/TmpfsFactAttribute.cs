namespace Lumivar.Server.Tests;

/// <summary>A test that fills a small tmpfs; skipped, saying why, where mounting one is not permitted.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (Tmpfs.CannotMount is { } why)
            Skip = $"Needs a small tmpfs to fill ({why}); run the tests as root on Linux.";
    }
}
