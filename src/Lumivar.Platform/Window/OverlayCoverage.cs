using System.Runtime.InteropServices;
using Lumivar.Engine.Rendering;

namespace Lumivar.Platform.Window;

/// <summary>
/// Which parts of the window the overlay picture may have pixels in: tiles touched by the box of any drawing command
/// of the overlay, gathered per row of tiles into runs. Outside them the picture is empty, so the background is drawn
/// there without reading it.
/// </summary>
public sealed class OverlayCoverage
{
    public const int Tile = 32;

    private readonly List<(ScreenBox Box, bool Covered)> runs = new();
    private bool[] tiles = [];

    /// <summary>The window in boxes, each a run of tiles that the overlay covers or does not.</summary>
    public ReadOnlySpan<(ScreenBox Box, bool Covered)> Runs => CollectionsMarshal.AsSpan(runs);

    public void Update(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<ScreenBox> boxes, int start, int width, int height)
    {
        int across = (width + Tile - 1) / Tile, down = (height + Tile - 1) / Tile;
        if (tiles.Length < across * down) tiles = new bool[across * down];
        Array.Clear(tiles, 0, across * down);
        var window = ScreenBox.Window(width, height);
        for (var i = start; i < commands.Length && i < boxes.Length; i++)
        {
            if (commands[i].Kind is DrawKind.PushClip or DrawKind.PopClip) continue;
            var b = boxes[i].Intersect(window);
            if (b.IsEmpty) continue;
            int x0 = (int)(b.X0 / Tile), y0 = (int)(b.Y0 / Tile);
            int x1 = Math.Min(across - 1, (int)MathF.Ceiling(b.X1 / Tile) - 1), y1 = Math.Min(down - 1, (int)MathF.Ceiling(b.Y1 / Tile) - 1);
            for (var y = y0; y <= y1; y++) Array.Fill(tiles, true, y * across + x0, x1 - x0 + 1);
        }
        runs.Clear();
        for (var y = 0; y < down; y++)
        {
            var from = 0;
            for (var x = 1; x <= across; x++)
            {
                if (x < across && tiles[y * across + x] == tiles[y * across + from]) continue;
                runs.Add((new ScreenBox(from * Tile, y * Tile, Math.Min(width, x * Tile), Math.Min(height, (y + 1) * Tile)), tiles[y * across + from]));
                from = x;
            }
        }
    }
}
