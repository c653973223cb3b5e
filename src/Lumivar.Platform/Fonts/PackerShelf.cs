namespace Lumivar.Platform.Fonts;

/// <summary>One row of a <see cref="ShelfPacker"/>, filled left to right.</summary>
internal sealed class PackerShelf(int y, int height)
{
    public int Y { get; } = y;
    public int Height { get; } = height;
    public int NextX { get; set; }
}
