namespace Lumivar.Engine.Core;

/// <summary>The drawable area in pixels, set by the host when the window opens or changes size.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 2340;
    public int Height { get; private set; } = 1080;
    public bool FullScreen { get; set; }

    /// <summary>Raised after the size changed; layouts follow.</summary>
    public event Action? Resized;

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
