/*
 * Implements the texture uploader without a GPU, so tests can check ownership by counting. Load
 * and Create both go through New, which records each id it gives out in Live; Update and Unload
 * assert that their texture is still there.
 */
using Lumivar.Platform.Window;
using GpuTexture = Raylib_cs.Texture2D;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>Stands in for the GPU: hands out ids and remembers which are still loaded.</summary>
internal sealed class CountingUploader : ITextureUploader
{
    private uint next;

    public HashSet<uint> Live { get; } = [];
    public int Creates { get; private set; }
    public int Updates { get; private set; }
    public int FileLoads { get; private set; }

    /// <summary>Files whose load fails, as a missing or broken picture would.</summary>
    public HashSet<string> BadFiles { get; } = [];

    public GpuTexture Load(string path)
    {
        FileLoads++;
        // A bad file gives the default texture, whose id 0 never enters Live because New
        // increments before it assigns.
        return BadFiles.Contains(path) ? default : New(1, 1);
    }

    public GpuTexture Create(byte[] rgba, int width, int height)
    {
        Creates++;
        return New(width, height);
    }

    public void Update(GpuTexture texture, byte[] rgba)
    {
        Assert.Contains(texture.Id, Live);
        // Four bytes per pixel: a 2 × 3 texture needs 24.
        Assert.Equal(texture.Width * texture.Height * 4, rgba.Length);
        Updates++;
    }

    public void Unload(GpuTexture texture) => Assert.True(Live.Remove(texture.Id), $"texture {texture.Id} unloaded twice");

    private GpuTexture New(int width, int height)
    {
        var gpu = new GpuTexture { Id = ++next, Width = width, Height = height, Mipmaps = 1 };
        Live.Add(gpu.Id);
        return gpu;
    }
}
