/*
 * Checks how OverlayCoverage splits the window into horizontal runs of tiles that the overlay
 * touches or leaves free. Each case passes commands with one screen box per command at the same
 * index, then compares the runs, row by row and left to right, with short text forms.
 */
using Lumivar.Engine.Rendering;
using Lumivar.Platform.Window;

namespace Lumivar.Desktop.Tests.Window;

public sealed class OverlayCoverageTests
{
    private static readonly DrawCommand Rect = new() { Kind = DrawKind.Rect };
    /// <summary>
    /// In the table its box spans the whole window, so a clip counted as drawing would cover every
    /// tile.
    /// </summary>
    private static readonly DrawCommand Clip = new() { Kind = DrawKind.PushClip };

    /// <summary>
    /// A 100×64 window (tiles of 32: four across, the last 4 pixels wide; two down) and overlay boxes after a
    /// background command at index 0; each row's runs as "x0-x1 covered" or "x0-x1 -".
    /// </summary>
    public static TheoryData<string, DrawCommand[], ScreenBox[], string[]> Cases => new()
    {
        { "nothing over the background", [Rect], [Box(0, 0, 100, 64)], ["0-100 -", "0-100 -"] },
        { "a box inside one tile", [Rect, Rect], [Box(0, 0, 100, 64), Box(40, 10, 50, 20)], ["0-32 -", "32-64 covered", "64-100 -", "0-100 -"] },
        { "a box ending on a tile's edge covers no more", [Rect, Rect], [Box(0, 0, 100, 64), Box(0, 0, 64, 32)], ["0-64 covered", "64-100 -", "0-100 -"] },
        { "a box reaching the narrow last tile", [Rect, Rect], [Box(0, 0, 100, 64), Box(97, 40, 99, 41)], ["0-100 -", "0-96 -", "96-100 covered"] },
        { "clips draw nothing", [Rect, Clip, Rect], [Box(0, 0, 100, 64), Box(0, 0, 100, 64), Box(0, 33, 10, 40)], ["0-100 -", "0-32 covered", "32-100 -"] },
        { "boxes off the window are left out", [Rect, Rect, Rect], [Box(0, 0, 100, 64), Box(-50, -50, -1, -1), Box(90, 60, 300, 300)], ["0-100 -", "0-64 -", "64-100 covered"] },
        { "the whole window", [Rect, Rect], [Box(0, 0, 100, 64), Box(-5, -5, 105, 70)], ["0-100 covered", "0-100 covered"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RunsFollowTheTilesTheOverlaysBoxesTouch(string why, DrawCommand[] commands, ScreenBox[] boxes, string[] expected)
    {
        var coverage = new OverlayCoverage();
        // A frame before, with everything covered, must leave nothing behind.
        coverage.Update([Rect, Rect], [Box(0, 0, 100, 64), Box(0, 0, 100, 64)], 1, 100, 64);

        // The 1 is the index where the overlay starts, so the background's box at index 0 covers
        // nothing. A box from x 90 to 300 touches the tiles at 64 and 96 and gives "64-100
        // covered".
        coverage.Update(commands, boxes, 1, 100, 64);

        var runs = coverage.Runs.ToArray().Select(r => $"{r.Box.X0}-{r.Box.X1} {(r.Covered ? "covered" : "-")}").ToArray();
        Assert.True(expected.SequenceEqual(runs), $"{why}: {string.Join(", ", runs)}");
        // The text form leaves out y, so the rows are checked here: a run fills exactly one tile
        // row, 0 to 32 or 32 to 64.
        Assert.All(coverage.Runs.ToArray(), r => Assert.Equal(r.Box.Y0 < 32 ? (0f, 32f) : (32f, 64f), (r.Box.Y0, r.Box.Y1)));
    }

    private static ScreenBox Box(float x0, float y0, float x1, float y1) => new(x0, y0, x1, y1);
}
