namespace Lumivar.RouteRender.Outputs;

/// <summary>What to render of a route and how.</summary>
public sealed record RenderOptions
{
    public static readonly string[] AllOutputs = ["drive", "explain", "aerial", "map", "covers"];

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public IReadOnlySet<string> Only { get; init; } = new HashSet<string>(AllOutputs);
    public bool Force { get; init; }

    /// <summary>Render only this stretch of the drive (seconds), for tests; 0 length means all of it.</summary>
    public double From { get; init; }
    public double Seconds { get; init; }

    /// <summary>Edge smoothing: the world is drawn this many times larger and filtered down.</summary>
    public float Supersample { get; init; } = 1.5f;

    /// <summary>The aerial video runs this many times faster than the drive.</summary>
    public double AerialSpeedup { get; init; } = 3;

    public bool Partial => Seconds > 0;
}
