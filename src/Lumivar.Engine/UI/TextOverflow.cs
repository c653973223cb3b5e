namespace Lumivar.Engine.UI;

/// <summary>What happens to lines below the bottom of a text's rect.</summary>
public enum TextOverflow
{
    /// <summary>They are drawn anyway, past the rect.</summary>
    Overflow,
    /// <summary>Only lines that fit wholly are drawn.</summary>
    Truncate,
}
