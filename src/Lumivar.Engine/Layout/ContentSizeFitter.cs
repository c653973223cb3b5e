using Lumivar.Engine.UI;

namespace Lumivar.Engine.Layout;

/// <summary>Sizes its own object to the minimum or preferred size of its content (a label, or a layout group on the same object).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set => SetLayoutInput(ref field, value); }
    public FitMode VerticalFit { get; set => SetLayoutInput(ref field, value); }

    internal void SetLayout(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(Transform, axis) : LayoutUtility.GetPreferredSize(Transform, axis);
        Transform.SetSizeWithCurrentAnchors(axis, size);
    }
}
