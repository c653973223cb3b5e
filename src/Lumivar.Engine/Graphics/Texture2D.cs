namespace Lumivar.Engine.Graphics;

/// <summary>
/// A picture the host draws. Pixels are RGBA, top row first; either given as bytes (generated art, decoded
/// downloads) or as a file the host loads itself. <see cref="Version"/> changes whenever the pixels do, so the
/// host knows when to upload again.
/// <para>
/// Holders are counted: the creator holds it from the start, widgets that show it add a hold of their own
/// (<see cref="Hold"/>), and each calls <see cref="Release"/> when it drops the picture. When the last hold goes,
/// the pixels are dropped and the host frees its copy.
/// </para>
/// </summary>
public sealed class Texture2D
{
    private static int sizeEpoch;
    private readonly Lock gate = new();
    private byte[]? pixels;
    private int holds = 1;
    private INativeTexture? native;

    public Texture2D(int width, int height, byte[] rgba, string name = "")
    {
        CheckSize(width, height, rgba);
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

    /// <summary>Changes whenever any texture changes size (images ask layout for their sprite's size).</summary>
    internal static int SizeEpoch => Volatile.Read(ref sizeEpoch);

    /// <summary>True once the last holder let go: nothing draws it any more.</summary>
    public bool IsReleased
    {
        get { lock (gate) return holds == 0; }
    }

    /// <summary>How many holders it has now (the creator counts until it releases); 0 once released.</summary>
    public int HoldCount
    {
        get { lock (gate) return holds; }
    }

    /// <summary>Host-side copy (a GPU upload); engine code never reads it.</summary>
    public INativeTexture? Native
    {
        get { lock (gate) return native; }
    }

    /// <summary>Adds a holder; it must call <see cref="Release"/> when it drops the picture.</summary>
    public void Hold()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(holds == 0, this);
            holds++;
        }
    }

    /// <summary>Drops one hold. The last one frees the pixels and tells the host; releasing a released texture does nothing.</summary>
    public void Release()
    {
        INativeTexture? copy;
        lock (gate)
        {
            if (holds == 0 || --holds > 0) return;
            pixels = null;
            copy = native;
            native = null;
        }
        copy?.TextureReleased();
    }

    /// <summary>Gives the texture its host copy. False (and nothing kept) when it is already released.</summary>
    public bool Attach(INativeTexture copy)
    {
        lock (gate)
        {
            if (holds == 0) return false;
            native = copy;
            return true;
        }
    }

    public void SetPixels(int width, int height, byte[] rgba)
    {
        CheckSize(width, height, rgba);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(holds == 0, this);
            if (width != Width || height != Height) Interlocked.Increment(ref sizeEpoch);
            Width = width;
            Height = height;
            pixels = rgba;
            Version++;
        }
    }

    private static void CheckSize(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }
}
