namespace Lumivar.Desktop.TextAudio.Tests.Fonts;

/// <summary>Read-back coverage levels of a rendered picture, top row first.</summary>
public sealed class Coverage(int width, int height, byte[] levels)
{
    public int Count(Func<byte, bool> predicate) => levels.Count(predicate);

    private byte[] Levels => levels;

    public bool SameAs(Coverage other) => levels.AsSpan().SequenceEqual(other.Levels);

    /// <summary>Inked pixels (level above 32) in rows <paramref name="from"/> to <paramref name="to"/>, exclusive.</summary>
    public int CountRows(int from, int to)
    {
        var count = 0;
        for (var y = Math.Max(0, from); y < Math.Min(height, to); y++)
            for (var x = 0; x < width; x++)
                if (levels[y * width + x] > 32) count++;
        return count;
    }

    /// <summary>Smallest rectangle holding every inked pixel: left, top, and one past right and bottom.</summary>
    public (int Left, int Top, int Right, int Bottom) Bounds()
    {
        int left = width, top = height, right = 0, bottom = 0;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                if (levels[y * width + x] <= 32) continue;
                left = Math.Min(left, x);
                top = Math.Min(top, y);
                right = Math.Max(right, x + 1);
                bottom = Math.Max(bottom, y + 1);
            }
        if (right == 0) throw new Xunit.Sdk.XunitException("nothing was drawn");
        return (left, top, right, bottom);
    }
}
