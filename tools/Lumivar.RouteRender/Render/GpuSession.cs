/*
 * Owns the window and OpenGL context that texture uploads depend on. Open claims a process-wide
 * flag, checks for a display, creates the window and only then runs the private constructor, which
 * builds the shader and uploads the grain texture. Dispose undoes this in reverse and frees the
 * flag, after which another session can be opened.
 */
using Raylib_cs;
using Lumivar.RouteRender.Paint;

namespace Lumivar.RouteRender.Render;

/// <summary>
/// The hidden raylib window that gives the renderer its OpenGL context (under Xvfb where there is no
/// display), with the world shader and the shared textures. One per process.
/// </summary>
public sealed class GpuSession : IDisposable
{
    private static int open;

    private GpuSession()
    {
        Shader = new WorldShader();
        Grain = Upload(GrainTexture.Make(), repeat: true);
    }

    public WorldShader Shader { get; }
    public Texture2D Grain { get; }

    public static GpuSession Open()
    {
        // The atomic exchange claims the flag and tests it in one step, so of two simultaneous
        // callers only one proceeds. The two failure checks below reset it, which allows a later
        // retry.
        if (Interlocked.Exchange(ref open, 1) == 1) throw new InvalidOperationException("a GPU session is already open in this process");
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            open = 0;
            throw new InvalidOperationException("no display: start Xvfb (Xvfb :95 -screen 0 1920x1080x24 &) and set DISPLAY=:95");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Lumivar route renderer");
        if (!Raylib.IsWindowReady())
        {
            open = 0;
            throw new InvalidOperationException("no OpenGL window could be opened");
        }
        return new GpuSession();
    }

    /// <summary>Uploads a canvas as a mipmapped texture.</summary>
    public static unsafe Texture2D Upload(Canvas canvas, bool repeat = false, bool mipmaps = true)
    {
        Texture2D texture;
        fixed (byte* p = canvas.Pixels)
        {
            // The image only borrows the pinned pixels; loading copies them to the GPU, so the pin
            // can end straight afterwards.
            var image = new Image { Data = p, Width = canvas.Width, Height = canvas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        // GPU resources must go before the window, because closing it destroys the context they
        // belong to.
        Raylib.UnloadTexture(Grain);
        Shader.Dispose();
        Raylib.CloseWindow();
        open = 0;
    }
}
