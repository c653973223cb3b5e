using System.Numerics;

namespace Lumivar.Engine.UI;

/// <summary>
/// A root of user-interface drawing. On a root object it covers the screen: its rect is the screen size divided by
/// <see cref="ScaleFactor"/>. With <see cref="ReferenceWidth"/> set, the scale factor follows the screen width
/// (screen width / reference width) every frame.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float scaleFactor = 1;

    public float ScaleFactor
    {
        get => ReferenceWidth > 0 ? World.Screen.Width / ReferenceWidth : scaleFactor;
        set => SetLayoutInput(ref scaleFactor, value > 0 ? value : 1);
    }

    /// <summary>0 for a fixed scale factor.</summary>
    public float ReferenceWidth { get; set => SetLayoutInput(ref field, value); }

    /// <summary>Canvases draw in ascending order; higher ones are hit first.</summary>
    public int SortingOrder { get; set; }

    public bool IsRootCanvas => Transform.Parent is null;

    internal Vector2 ReferenceSize => new(World.Screen.Width / ScaleFactor, World.Screen.Height / ScaleFactor);
}
