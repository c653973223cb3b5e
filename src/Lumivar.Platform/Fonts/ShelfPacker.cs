namespace Lumivar.Platform.Fonts;

/// <summary>
/// Packs rectangles into a fixed area in rows ("shelves"). Glyphs of one size have similar heights, so rows
/// waste little; a rectangle goes on the first row that is tall enough without being much taller.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<PackerShelf> shelves = new();
    private int nextShelfY;

    public ShelfPacker(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Finds room for a <paramref name="width"/> × <paramref name="height"/> rectangle; false when the area is full.</summary>
    public bool TryPack(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Width || height > Height) return false;
        foreach (var shelf in shelves)
        {
            if (height > shelf.Height || height < shelf.Height * 2 / 3 || shelf.NextX + width > Width) continue;
            x = shelf.NextX;
            y = shelf.Y;
            shelf.NextX += width;
            return true;
        }
        if (nextShelfY + height > Height) return TryPackAnyRow(width, height, out x, out y);
        var opened = new PackerShelf(nextShelfY, height);
        shelves.Add(opened);
        nextShelfY += height;
        x = 0;
        y = opened.Y;
        opened.NextX = width;
        return true;
    }

    /// <summary>When no new row fits, any taller row with room will do.</summary>
    private bool TryPackAnyRow(int width, int height, out int x, out int y)
    {
        x = y = 0;
        foreach (var shelf in shelves)
        {
            if (height > shelf.Height || shelf.NextX + width > Width) continue;
            x = shelf.NextX;
            y = shelf.Y;
            shelf.NextX += width;
            return true;
        }
        return false;
    }
}
