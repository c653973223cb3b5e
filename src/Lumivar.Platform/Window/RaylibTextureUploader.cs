/*
 * Turns image files and RGBA arrays into bilinear-filtered GPU textures; a failed load comes back
 * with Id 0, which TextureCache checks.
 */
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;

namespace Lumivar.Platform.Window;

/// <summary>Textures through raylib; needs the window's GL context, so the main thread only.</summary>
public sealed class RaylibTextureUploader : ITextureUploader
{
    public GpuTexture Load(string path)
    {
        var gpu = Raylib.LoadTexture(path);
        if (gpu.Id != 0) Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }

    public unsafe GpuTexture Create(byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            // raylib reads width * height * 4 bytes through the pointer, so a 2 by 2 picture needs
            // 16 bytes in rgba.
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            if (gpu.Id != 0) Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    public unsafe void Update(GpuTexture texture, byte[] rgba)
    {
        // No size is passed: rgba must fill the dimensions the texture was created with.
        fixed (byte* p = rgba) Raylib.UpdateTexture(texture, p);
    }

    public void Unload(GpuTexture texture) => Raylib.UnloadTexture(texture);
}
