namespace Lumivar.RouteRender.Route;

/// <summary>A small seeded generator (SplitMix64), so every render of a route makes the same choices.</summary>
public sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed * 0x9E3779B97F4A7C15UL + 0x1234567UL;

    /// <summary>An independent stream for one purpose, so adding a choice in one place does not move the others.</summary>
    public Rng Fork(string purpose)
    {
        var h = 1469598103934665603UL;
        foreach (var c in purpose) h = (h ^ c) * 1099511628211UL;
        return new Rng(state ^ h);
    }

    public ulong NextULong()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    public int Range(int minInclusive, int maxExclusive) => minInclusive + (int)(NextDouble() * (maxExclusive - minInclusive));

    public bool Chance(double p) => NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
