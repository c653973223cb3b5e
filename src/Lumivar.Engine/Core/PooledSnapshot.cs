using System.Buffers;

namespace Lumivar.Engine.Core;

/// <summary>
/// A copy of a list to walk while the list changes under it, in an array borrowed from the shared pool, so the
/// frame loop's copies allocate nothing. Dispose gives the array back.
/// </summary>
internal readonly ref struct PooledSnapshot<T>
{
    private readonly T[] array;
    private readonly int count;

    private PooledSnapshot(T[] array, int count)
    {
        this.array = array;
        this.count = count;
    }

    public static PooledSnapshot<T> Of(List<T> list)
    {
        if (list.Count == 0) return new PooledSnapshot<T>([], 0);
        var array = ArrayPool<T>.Shared.Rent(list.Count);
        list.CopyTo(array);
        return new PooledSnapshot<T>(array, list.Count);
    }

    public ReadOnlySpan<T> Items => array.AsSpan(0, count);

    public void Dispose()
    {
        if (count == 0) return;
        // The pool must not keep scene objects alive.
        Array.Clear(array, 0, count);
        ArrayPool<T>.Shared.Return(array);
    }
}
