/*
 * Holds a colour as four floats and does the arithmetic for tints: blending, multiplying channel
 * by channel and swapping alpha. TryParse turns a name or hex digits into a colour, the hex form
 * through FromBytes. Components are stored unclamped, so values outside 0..1 pass through; Lerp
 * limits only its t.
 */
using System.Globalization;

namespace Lumivar.Engine.UI;

/// <summary>An RGBA colour with components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a few colour names as rich text uses them.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // White is also what the caller is left with when the result is false.
        color = White;
        var s = text.Trim();
        switch (s.ToLowerInvariant())
        {
            case "red": color = Red; return true;
            // Half-strength green, unlike the Green field, whose G is 1.
            case "green": color = new Color(0, 0.5f, 0); return true;
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "yellow": color = new Color(1, 0.92f, 0.016f); return true;
            case "blue": color = new Color(0, 0, 1); return true;
            case "grey" or "gray": color = Gray; return true;
            case "orange": color = new Color(1, 0.65f, 0); return true;
        }
        // The length test leaves six or eight digits, which fit a uint without overflow.
        if (!s.StartsWith('#') || (s.Length != 7 && s.Length != 9)) return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha: 336699 becomes 336699FF, so red is in the top byte for both
        // forms.
        if (s.Length == 7) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
