using System.Numerics;

namespace Lumivar.RouteRender.Scene;

/// <summary>Splits the world's triangles into square cells, so a frame draws only the cells near the camera.</summary>
public sealed class ChunkedBuilder
{
    public const float CellSize = 96f;

    private readonly Dictionary<(int, int), MeshBuilder> cells = [];

    public MeshBuilder At(Vector2 p)
    {
        var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize));
        if (!cells.TryGetValue(key, out var b)) cells[key] = b = new MeshBuilder();
        return b;
    }

    public MeshBuilder At(Vector3 p) => At(new Vector2(p.X, p.Z));

    public IEnumerable<((int X, int Z) Cell, MeshBuilder Builder)> Cells =>
        cells.OrderBy(c => c.Key.Item1).ThenBy(c => c.Key.Item2).Select(c => (c.Key, c.Value));

    public int VertexCount => cells.Values.Sum(c => c.VertexCount);
}
