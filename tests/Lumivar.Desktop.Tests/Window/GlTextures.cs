using System.Runtime.InteropServices;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>Asks the GL driver behind the current context which texture names still hold a texture.</summary>
internal static class GlTextures
{
    public static int CountLive(IEnumerable<uint> names) => names.Count(n => glIsTexture(n) != 0);

    [DllImport("libGL.so.1")]
    private static extern byte glIsTexture(uint texture);
}
