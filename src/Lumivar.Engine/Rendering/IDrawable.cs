namespace Lumivar.Engine.Rendering;

/// <summary>A component that draws itself: it adds primitives in its own local space (the list's matrix is already set).</summary>
public interface IDrawable
{
    void Populate(DrawList list);
}
