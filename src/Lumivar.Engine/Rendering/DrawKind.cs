namespace Lumivar.Engine.Rendering;

public enum DrawKind
{
    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    Rect,
    /// <summary>A rectangle outline.</summary>
    RectOutline,
    /// <summary>A textured rectangle.</summary>
    Texture,
    /// <summary>One line of text in one colour.</summary>
    Text,
    /// <summary>A filled convex polygon.</summary>
    Polygon,
    /// <summary>A thick line.</summary>
    Line,
    /// <summary>A filled circle or ring sector.</summary>
    Circle,
    /// <summary>Start clipping to an axis-aligned screen rectangle (intersected with the current one).</summary>
    PushClip,
    PopClip,
}
