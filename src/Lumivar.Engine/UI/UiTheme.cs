/*
 * Holds shared styling values as plain data: colours are built once at type initialisation, while
 * sizes are compile-time constants.
 */
namespace Lumivar.Engine.UI;

/// <summary>The colours and sizes the built-in controls are made with: light surfaces, one accent, soft borders.</summary>
public static class UiTheme
{
    public static readonly Color Accent = Color.FromBytes(0x25, 0x6E, 0xF4);
    public static readonly Color AccentSoft = Color.FromBytes(0xE6, 0xEF, 0xFE);
    public static readonly Color Surface = Color.White;
    public static readonly Color SurfaceSunken = Color.FromBytes(0xF3, 0xF5, 0xF8);
    public static readonly Color Border = Color.FromBytes(0xD5, 0xDA, 0xE1);
    public static readonly Color Track = Color.FromBytes(0xE3, 0xE7, 0xED);
    public static readonly Color TextPrimary = Color.FromBytes(0x1C, 0x23, 0x2E);
    public static readonly Color TextSecondary = Color.FromBytes(0x7A, 0x84, 0x92);
    public static readonly Color OnAccent = Color.White;
    /// <summary>
    /// Black at 0.12 alpha, given as float channels rather than the bytes used above.
    /// </summary>
    public static readonly Color Shadow = new(0, 0, 0, 0.12f);

    public const float CornerRadius = 16;
    /// <summary>
    /// Equals the default that Text.FontSize sets for itself as a literal 32, so changing this one
    /// leaves plain labels as they are.
    /// </summary>
    public const float FontSize = 32;
    public const float BorderThickness = 2;
}
