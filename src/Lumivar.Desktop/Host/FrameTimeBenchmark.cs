using Lumivar.Engine;

namespace Lumivar.Desktop;

/// <summary>Plays the scene's route video fast and records how long each frame of the window took.</summary>
internal static class FrameTimeBenchmark
{
    public static bool Begin(Game game, float speed) => false;

    public static void Write(string path, List<double> frameMs, Game game)
    {
        var sorted = frameMs.OrderBy(x => x).ToArray();
        double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        var text = $"frames {sorted.Length} median_ms {P(0.5):0.00} p99_ms {P(0.99):0.00} max_ms {(sorted.Length == 0 ? 0 : sorted[^1]):0.00}";
        File.WriteAllText(path, text + "\n");
        Console.WriteLine(text);
    }
}
