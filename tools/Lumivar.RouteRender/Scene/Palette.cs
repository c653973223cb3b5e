/*
 * Holds the shared colours as constants parsed once from hex strings when the type is first used.
 * Single fields serve one material each, while the arrays offer variants to choose from.
 * NodeMesher and PlaceMesher read the fields directly.
 */
using Lumivar.RouteRender.Paint;

namespace Lumivar.RouteRender.Scene;

/// <summary>The colours of the world, chosen to read as a real Chinese city street on a clear day.</summary>
public static class Palette
{
    public static readonly Rgba Asphalt = Rgba.Hex("55575a");
    public static readonly Rgba AsphaltWorn = Rgba.Hex("5e5f61");
    public static readonly Rgba Paint = Rgba.Hex("e9e9e3");
    public static readonly Rgba Yellow = Rgba.Hex("e2b52c");
    public static readonly Rgba Kerb = Rgba.Hex("b9b8b1");
    /// <summary>
    /// Pavement in NodeMesher picks this one for profiles in the "urban" zone and SidewalkGrey for
    /// the others.
    /// </summary>
    public static readonly Rgba Sidewalk = Rgba.Hex("a89890");
    public static readonly Rgba SidewalkGrey = Rgba.Hex("a3a19b");
    public static readonly Rgba Grass = Rgba.Hex("6d8a3c");
    public static readonly Rgba GrassDark = Rgba.Hex("5a7a33");
    public static readonly Rgba Field = Rgba.Hex("8a8a52");
    public static readonly Rgba UrbanGround = Rgba.Hex("8d8b85");
    public static readonly Rgba Soil = Rgba.Hex("7a6a55");
    public static readonly Rgba Bark = Rgba.Hex("5b4636");
    public static readonly Rgba Metal = Rgba.Hex("8e9297");
    /// <summary>
    /// Used for signal housings and their hoods, while poles and arms take Metal.
    /// </summary>
    public static readonly Rgba DarkMetal = Rgba.Hex("2e3135");
    public static readonly Rgba SignalOff = Rgba.Hex("1c1d1f");
    public static readonly Rgba Glass = Rgba.Hex("5d7188");
    public static readonly Rgba GlassDark = Rgba.Hex("3f4e60");

    public static readonly Rgba SkyZenith = Rgba.Hex("4f86cc");
    public static readonly Rgba SkyHorizon = Rgba.Hex("c8d9e6");
    public static readonly Rgba Fog = Rgba.Hex("c3d3df");

    /// <summary>
    /// As with the other arrays here, readonly protects the reference and not the elements: writing
    /// to one changes the colour for all later readers. Adding or reordering entries can change
    /// what an index-based choice returns.
    /// </summary>
    public static readonly Rgba[] Facades =
    [
        Rgba.Hex("d9d1c1"), Rgba.Hex("c9c3b6"), Rgba.Hex("e3ddd0"), Rgba.Hex("b9b4aa"), Rgba.Hex("cdbba0"),
        Rgba.Hex("a9b3ba"), Rgba.Hex("d6c7b3"), Rgba.Hex("bfa68b"), Rgba.Hex("e8e4da"), Rgba.Hex("9ea7a8"),
    ];

    public static readonly Rgba[] ShopSigns =
    [
        Rgba.Hex("b8302c"), Rgba.Hex("1f5fa8"), Rgba.Hex("2f7d3c"), Rgba.Hex("d08a1c"), Rgba.Hex("7a2f7f"), Rgba.Hex("2b2b2b"),
    ];

    public static readonly Rgba[] Cars =
    [
        Rgba.Hex("f2f2f0"), Rgba.Hex("2a2c30"), Rgba.Hex("a9adb2"), Rgba.Hex("7b1f22"), Rgba.Hex("1f3f70"),
        Rgba.Hex("c9c7bf"), Rgba.Hex("4a4f55"), Rgba.Hex("d8d2c2"),
    ];

    public static readonly Rgba[] Leaves =
    [
        Rgba.Hex("4d7a2e"), Rgba.Hex("5a8a35"), Rgba.Hex("3f6b2a"), Rgba.Hex("6a9140"), Rgba.Hex("46732f"),
    ];
}
