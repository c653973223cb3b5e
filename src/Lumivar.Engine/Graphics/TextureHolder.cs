namespace Lumivar.Engine.Graphics;

/// <summary>
/// One holder's slot for a texture: putting a picture in holds it and lets the previous one go; <see cref="Close"/>
/// lets go for good (the holder was destroyed), after which the slot still answers but holds nothing.
/// </summary>
public sealed class TextureHolder
{
    private Texture2D? texture;
    private bool closed;

    public Texture2D? Texture
    {
        get => texture;
        set
        {
            if (ReferenceEquals(value, texture)) return;
            if (!closed)
            {
                value?.Hold();
                texture?.Release();
            }
            texture = value;
        }
    }

    public void Close()
    {
        if (closed) return;
        closed = true;
        texture?.Release();
    }
}
