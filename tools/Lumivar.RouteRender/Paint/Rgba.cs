/*
 * Holds a colour as four bytes and derives new ones from it without changing the original.
 * Arithmetic is done in floats, then rounded and limited to 0..255 on the way back to bytes.
 */
using System.Globalization;

namespace Lumivar.RouteRender.Paint;

/// <summary>An 8-bit colour with straight alpha.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba Hex(string hex)
    {
        var h = hex.TrimStart('#');
        var v = uint.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Eight digits carry alpha in the lowest byte; otherwise alpha is 255, so "#FF8000" gives
        // 255, 128, 0, 255.
        return h.Length == 8
            ? new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Rgba WithAlpha(float a) => this with { A = (byte)Math.Clamp(a * 255 + 0.5f, 0, 255) };

    public Rgba Scale(float f) => new(Clamp(R * f), Clamp(G * f), Clamp(B * f), A);

    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        Clamp(a.R + (b.R - a.R) * t), Clamp(a.G + (b.G - a.G) * t), Clamp(a.B + (b.B - a.B) * t), Clamp(a.A + (b.A - a.A) * t));

    /// <summary>
    /// The cast truncates, so adding a half first rounds to nearest: 127.6 becomes 128.1 and is
    /// stored as 128.
    /// </summary>
    private static byte Clamp(float v) => (byte)Math.Clamp(v + 0.5f, 0, 255);

    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
}
