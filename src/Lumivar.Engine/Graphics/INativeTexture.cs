namespace Lumivar.Engine.Graphics;

/// <summary>The host's copy of a texture (its GPU upload). The engine only tells it when the texture is released.</summary>
public interface INativeTexture
{
    /// <summary>The texture's last holder let go. May come from any thread; the host frees the copy on its own.</summary>
    void TextureReleased();
}
