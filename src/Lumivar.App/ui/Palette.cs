/*
 * Shared colours, created once and given either as float channels from 0 to 1 or as bytes through
 * FromBytes.
 */
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>The app's colours: dark glass panels over the road, one accent, clear states.</summary>
public static class Palette
{
    public static readonly Color Glass = new(0.06f, 0.08f, 0.11f, 0.78f);
    public static readonly Color GlassLight = new(0.14f, 0.17f, 0.22f, 0.88f);
    public static readonly Color Card = new(0.10f, 0.12f, 0.16f, 0.96f);
    /// <summary>
    /// White at 12% alpha, so a line lightens what lies beneath and keeps no fixed tone of its own.
    /// </summary>
    public static readonly Color Line = new(1, 1, 1, 0.12f);
    public static readonly Color Accent = Color.FromBytes(0x2F, 0x8C, 0xFF);
    public static readonly Color AccentDark = Color.FromBytes(0x1B, 0x5F, 0xB8);
    public static readonly Color Warm = Color.FromBytes(0xFF, 0xA4, 0x2B);
    public static readonly Color Good = Color.FromBytes(0x34, 0xC7, 0x59);
    public static readonly Color Danger = Color.FromBytes(0xFF, 0x4D, 0x4F);
    public static readonly Color TextMain = new(0.95f, 0.96f, 0.98f);
    public static readonly Color TextDim = new(0.68f, 0.72f, 0.78f);
    /// <summary>
    /// Black at 60% alpha, leaving 40% of what it covers visible.
    /// </summary>
    public static readonly Color Dim = new(0, 0, 0, 0.6f);
}
