using Lumivar.Engine.UI;

namespace Lumivar.Engine.Layout;

/// <summary>
/// Overrides the sizes an object asks of its layout group (values below zero leave them to the other components),
/// or takes it out of the layout altogether with <see cref="IgnoreLayout"/>.
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    public bool IgnoreLayout { get; set => SetLayoutInput(ref field, value); }
    public float MinWidth { get; set => SetLayoutInput(ref field, value); } = -1;
    public float MinHeight { get; set => SetLayoutInput(ref field, value); } = -1;
    public float PreferredWidth { get; set => SetLayoutInput(ref field, value); } = -1;
    public float PreferredHeight { get; set => SetLayoutInput(ref field, value); } = -1;
    public float FlexibleWidth { get; set => SetLayoutInput(ref field, value); } = -1;
    public float FlexibleHeight { get; set => SetLayoutInput(ref field, value); } = -1;
    public int LayoutPriority { get; set => SetLayoutInput(ref field, value); } = 1;
}
