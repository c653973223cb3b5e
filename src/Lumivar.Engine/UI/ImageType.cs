namespace Lumivar.Engine.UI;

public enum ImageType
{
    /// <summary>The picture stretched over the rect (or fitted, with preserve-aspect).</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only a part is drawn, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
