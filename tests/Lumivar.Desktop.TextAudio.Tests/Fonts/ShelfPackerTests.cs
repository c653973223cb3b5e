/*
 * Packs rectangles through TryPack and checks the corners it hands back, with no font or window
 * involved. The tests build their own packer, so none depends on what another has placed.
 */
using Lumivar.Platform.Fonts;

namespace Lumivar.Desktop.TextAudio.Tests.Fonts;

public sealed class ShelfPackerTests
{
    /// <summary>
    /// 128 / 16 = 8 columns and 8 rows, so 64 cells use the area up with no gap. The set rejects a
    /// corner handed out twice, and the 65th request must return false.
    /// </summary>
    [Fact]
    public void Equal_cells_fill_the_area_exactly_then_it_is_full()
    {
        var packer = new ShelfPacker(128, 128);
        var placed = new HashSet<(int, int)>();

        for (var i = 0; i < 64; i++)
        {
            Assert.True(packer.TryPack(16, 16, out var x, out var y), $"cell {i}");
            Assert.True(placed.Add((x, y)));
        }

        Assert.False(packer.TryPack(16, 16, out _, out _));
    }

    [Fact]
    public void Mixed_sizes_never_overlap_or_leave_the_area()
    {
        var packer = new ShelfPacker(256, 256);
        var rects = new List<(int X, int Y, int W, int H)>();
        var random = new Random(7);

        // Sides run from 4 to 39, as Next leaves out its upper bound, and the fixed seed repeats
        // the sequence. A refused rectangle is skipped, since a smaller one may still fit later.
        for (var i = 0; i < 400; i++)
        {
            var (w, h) = (random.Next(4, 40), random.Next(4, 40));
            if (!packer.TryPack(w, h, out var x, out var y)) continue;
            Assert.InRange(x, 0, 256 - w);
            Assert.InRange(y, 0, 256 - h);
            // Touching edges are allowed: the comparisons are strict, so a rectangle ending at x =
            // 20 and another starting at 20 do not overlap.
            Assert.DoesNotContain(rects, r => x < r.X + r.W && r.X < x + w && y < r.Y + r.H && r.Y < y + h);
            rects.Add((x, y, w, h));
        }

        Assert.True(rects.Sum(r => r.W * r.H) > 256 * 256 / 2, "packer wastes more than half the area");
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(300, 10)]
    [InlineData(10, 300)]
    public void Impossible_sizes_are_refused(int width, int height)
    {
        Assert.False(new ShelfPacker(256, 256).TryPack(width, height, out _, out _));
    }
}
