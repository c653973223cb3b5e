using Lumivar.Engine.Core;

namespace Lumivar.Engine.UI;

/// <summary>Clips drawing and hits of everything below it to its own rect (scroll view viewports).</summary>
public sealed class RectMask2D : Behaviour
{
    /// <summary>True when no clipping ancestor of <paramref name="t"/> hides the screen point.</summary>
    public static bool PointVisible(RectTransform t, System.Numerics.Vector2 screenPoint)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            var m = p.GameObject.GetComponent<RectMask2D>();
            if (m is not null && m.IsActiveAndEnabled && !p.ContainsScreenPoint(screenPoint)) return false;
        }
        return true;
    }
}
