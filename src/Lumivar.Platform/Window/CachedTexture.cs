using Lumivar.Engine.Graphics;
using GpuTexture = Raylib_cs.Texture2D;

namespace Lumivar.Platform.Window;

/// <summary>One engine texture's upload in a <see cref="TextureCache"/>.</summary>
internal sealed class CachedTexture(TextureCache owner) : INativeTexture
{
    public TextureCache Owner { get; } = owner;
    public GpuTexture Gpu { get; set; }
    public int Version { get; set; } = -1;
    public bool Failed { get; set; }

    // Any thread may release; the cache unloads on the main thread.
    public void TextureReleased() => Owner.Forget(this);
}
