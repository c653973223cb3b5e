namespace Lumivar.RouteRender.Scene;

/// <summary>How the world shader treats a vertex; carried in the vertex colour's alpha.</summary>
public static class Surface
{
    /// <summary>Lit by the sun and the sky, with ground grain on level surfaces, fogged.</summary>
    public const byte Lit = 255;

    /// <summary>Glows in its own colour (lamps, lit signals), still fogged.</summary>
    public const byte Glow = 250;

    /// <summary>The sky: neither lit nor fogged.</summary>
    public const byte Sky = 245;

    /// <summary>Lit, but without the ground grain (paint, glass).</summary>
    public const byte Smooth = 240;

    /// <summary>A building face with windows drawn by the shader from its coordinates (columns, metres up).</summary>
    public const byte Windows = 236;

    /// <summary>As <see cref="Windows"/>, with the ground floor left for shop fronts.</summary>
    public const byte WindowsAboveShops = 238;

    /// <summary>A face with continuous glass bands (office towers, warehouses).</summary>
    public const byte GlassBands = 232;
}
