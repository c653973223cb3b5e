using Raylib_cs;
using EngineTexture = Lumivar.Engine.Graphics.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Lumivar.Platform.Window;

/// <summary>Uploads engine textures to the GPU on first use and again whenever their pixels change.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly List<Entry> entries = new();

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public int Width;
        public int Height;
        public bool Failed;
    }

    public bool TryGet(EngineTexture texture, out GpuTexture gpu)
    {
        if (texture.Native is not Entry e)
        {
            e = new Entry { Version = -1 };
            texture.Native = e;
            entries.Add(e);
        }
        if (e.Failed) { gpu = default; return false; }
        if (e.Version != texture.Version || e.Gpu.Id == 0) Upload(texture, e);
        gpu = e.Gpu;
        return !e.Failed && gpu.Id != 0;
    }

    private static unsafe void Upload(EngineTexture texture, Entry e)
    {
        e.Version = texture.Version;
        if (texture.FilePath is not null && texture.Pixels is null)
        {
            if (e.Gpu.Id != 0) return;
            e.Gpu = Raylib.LoadTexture(texture.FilePath);
            if (e.Gpu.Id == 0) { e.Failed = true; return; }
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Bilinear);
            return;
        }
        var pixels = texture.Pixels;
        if (pixels is null || texture.Width <= 0 || texture.Height <= 0) { e.Failed = true; return; }
        fixed (byte* p = pixels)
        {
            if (e.Gpu.Id != 0 && e.Width == texture.Width && e.Height == texture.Height)
            {
                Raylib.UpdateTexture(e.Gpu, p);
                return;
            }
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            e.Gpu = Raylib.LoadTextureFromImage(image);
            e.Width = texture.Width;
            e.Height = texture.Height;
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Bilinear);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries)
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
