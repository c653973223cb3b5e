using Lumivar.RouteRender.Paint;

namespace Lumivar.RouteRender.Scene;

/// <summary>
/// One picture holding every painted texture of the world (signs, boards, road symbols), packed in shelves.
/// Its top-left corner is white for untextured surfaces.
/// </summary>
public sealed class Atlas
{
    public const int Width = 4096;
    public const int Height = 2048;
    private const int Pad = 4;

    private readonly Dictionary<string, Uv> regions = [];
    private int shelfX = 40, shelfY, shelfHeight = 32;

    public Atlas()
    {
        Canvas = new Canvas(Width, Height);
        Canvas.FillRect(0, 0, 32, 32, Rgba.White);
    }

    public Canvas Canvas { get; }

    public bool Has(string key) => regions.ContainsKey(key);

    public Uv this[string key] => regions[key];

    /// <summary>Paints a region once under a key; later calls with the same key return the first one.</summary>
    public Uv Add(string key, int width, int height, Action<Canvas> paint)
    {
        if (regions.TryGetValue(key, out var existing)) return existing;
        if (shelfX + width + Pad > Width)
        {
            shelfX = 0;
            shelfY += shelfHeight + Pad;
            shelfHeight = 0;
        }
        if (shelfY + height > Height) throw new InvalidOperationException("the texture atlas is full");
        var x = shelfX;
        var y = shelfY;
        var piece = new Canvas(width, height);
        paint(piece);
        Canvas.Draw(piece, x, y);
        // Repeat the edge pixels into the padding, so filtering at the edges does not bleed in neighbours.
        for (var i = 1; i <= 2; i++)
        {
            for (var py = 0; py < height; py++)
            {
                Copy(x, y + py, x - i, y + py);
                Copy(x + width - 1, y + py, x + width - 1 + i, y + py);
            }
            for (var px = -2; px < width + 2; px++)
            {
                Copy(x + px, y, x + px, y - i);
                Copy(x + px, y + height - 1, x + px, y + height - 1 + i);
            }
        }
        shelfX += width + Pad;
        shelfHeight = Math.Max(shelfHeight, height);
        var uv = new Uv((x + 0.5f) / Width, (y + 0.5f) / Height, (x + width - 0.5f) / Width, (y + height - 0.5f) / Height);
        regions[key] = uv;
        return uv;
    }

    private void Copy(int sx, int sy, int dx, int dy)
    {
        if ((uint)sx >= Width || (uint)sy >= Height || (uint)dx >= Width || (uint)dy >= Height) return;
        if (dx < 34 && dy < 34) return;
        var s = (sy * Width + sx) * 4;
        var d = (dy * Width + dx) * 4;
        Array.Copy(Canvas.Pixels, s, Canvas.Pixels, d, 4);
    }
}
