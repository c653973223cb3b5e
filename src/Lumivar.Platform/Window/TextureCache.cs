using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using EngineTexture = Lumivar.Engine.Graphics.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Lumivar.Platform.Window;

/// <summary>
/// Uploads engine textures on first use and again whenever their pixels change, and unloads them once their
/// last holder released them. Released textures are queued from any thread and unloaded by
/// <see cref="UnloadReleased"/> on the main thread, between frames, so no pending draw still uses them.
/// </summary>
public sealed class TextureCache(ITextureUploader uploader) : IDisposable
{
    private readonly HashSet<CachedTexture> live = [];
    private readonly ConcurrentQueue<CachedTexture> released = new();
    private volatile bool disposed;

    /// <summary>Textures with a copy here (uploaded, or that failed to), released ones included until unloaded.</summary>
    public int Count => live.Count;

    public bool TryGet(EngineTexture texture, out GpuTexture gpu)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        gpu = default;
        if (!Find(texture, out var e) || e.Failed) return false;
        if (e.Version != texture.Version || e.Gpu.Id == 0) Upload(texture, e);
        gpu = e.Gpu;
        return !e.Failed && gpu.Id != 0;
    }

    /// <summary>Frees the copies of the textures released since the last call.</summary>
    public void UnloadReleased()
    {
        while (released.TryDequeue(out var e)) Unload(e);
    }

    internal void Forget(CachedTexture e)
    {
        if (!disposed) released.Enqueue(e);
    }

    private bool Find(EngineTexture texture, [NotNullWhen(true)] out CachedTexture? e)
    {
        switch (texture.Native)
        {
            case CachedTexture mine when mine.Owner == this:
                e = mine;
                return true;
            case null:
                e = new CachedTexture(this);
                if (!texture.Attach(e))
                {
                    e = null; // released: nothing draws it
                    return false;
                }
                live.Add(e);
                return true;
            default:
                e = null; // uploaded by another window's cache
                return false;
        }
    }

    private void Upload(EngineTexture texture, CachedTexture e)
    {
        e.Version = texture.Version;
        if (texture.FilePath is not null && texture.Pixels is null)
        {
            if (e.Gpu.Id != 0) return;
            e.Gpu = uploader.Load(texture.FilePath);
            e.Failed = e.Gpu.Id == 0;
            return;
        }
        var pixels = texture.Pixels;
        if (pixels is null || texture.Width <= 0 || texture.Height <= 0)
        {
            e.Failed = true;
            return;
        }
        // Video pictures keep their size from frame to frame: those are updated in place.
        if (e.Gpu.Id != 0 && e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
        {
            uploader.Update(e.Gpu, pixels);
            return;
        }
        if (e.Gpu.Id != 0) uploader.Unload(e.Gpu);
        e.Gpu = uploader.Create(pixels, texture.Width, texture.Height);
    }

    private void Unload(CachedTexture e)
    {
        if (!live.Remove(e)) return;
        if (e.Gpu.Id != 0) uploader.Unload(e.Gpu);
        e.Gpu = default;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        released.Clear();
        foreach (var e in live)
        {
            if (e.Gpu.Id != 0) uploader.Unload(e.Gpu);
            e.Gpu = default;
        }
        live.Clear();
    }
}
