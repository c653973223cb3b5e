using GpuTexture = Raylib_cs.Texture2D;

namespace Lumivar.Platform.Window;

/// <summary>Where <see cref="TextureCache"/> puts pictures: the GPU, or a fake that only counts. Main thread only.</summary>
public interface ITextureUploader
{
    /// <summary>Loads an image file; a texture with id 0 when it cannot.</summary>
    GpuTexture Load(string path);

    /// <summary>A new texture from RGBA pixels, top row first; id 0 when it cannot be made.</summary>
    GpuTexture Create(byte[] rgba, int width, int height);

    /// <summary>Replaces all pixels of a texture of the same size.</summary>
    void Update(GpuTexture texture, byte[] rgba);

    void Unload(GpuTexture texture);
}
