using System.Runtime.InteropServices;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>Asks the GL driver behind the current context which texture names still hold a texture, and for its pixels.</summary>
internal static class GlTextures
{
    public static int CountLive(IEnumerable<uint> names) => names.Count(n => glIsTexture(n) != 0);

    /// <summary>The bound framebuffer's pixels, RGBA, bottom row first.</summary>
    public static void ReadPixels(int width, int height, byte[] into) => glReadPixels(0, 0, width, height, GlRgba, GlUnsignedByte, into);

    /// <summary>Samples per pixel of the bound framebuffer (0 when it is not multisampled).</summary>
    public static int Samples()
    {
        var samples = 0;
        glGetIntegerv(GlSamples, ref samples);
        return samples;
    }

    private const int GlSamples = 0x80A9;
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    [DllImport("libGL.so.1")]
    private static extern byte glIsTexture(uint texture);

    [DllImport("libGL.so.1")]
    private static extern void glGetIntegerv(int name, ref int value);

    [DllImport("libGL.so.1")]
    private static extern void glReadPixels(int x, int y, int width, int height, int format, int type, byte[] pixels);
}
