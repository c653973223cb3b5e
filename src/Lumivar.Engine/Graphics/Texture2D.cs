namespace Lumivar.Engine.Graphics;

/// <summary>
/// A picture the host draws. Pixels are RGBA, top row first; either given as bytes (generated art, decoded
/// downloads) or as a file the host loads itself. <see cref="Version"/> changes whenever the pixels do, so the
/// host knows when to upload again.
/// </summary>
public sealed class Texture2D
{
    private byte[]? pixels;

    public Texture2D(int width, int height, byte[] rgba, string name = "")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba;
        Name = name;
    }

    private Texture2D(string path, int width, int height)
    {
        FilePath = path;
        Width = width;
        Height = height;
        Name = Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>A texture whose pixels the host loads from <paramref name="path"/>; size is given by the caller who read the header.</summary>
    public static Texture2D FromFile(string path, int width, int height) => new(path, width, height);

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public string? FilePath { get; }
    public byte[]? Pixels => pixels;
    public int Version { get; private set; }

    /// <summary>Host-side handle (a GPU texture id); engine code never reads it.</summary>
    public object? Native { get; set; }

    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba;
        Version++;
    }
}
