using Lumivar.Engine.Core;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

/// <summary>A tutorial hint that sits over the control it points at, wherever the layout put that control.</summary>
public sealed class GuideRing : Behaviour
{
    public RectTransform? target;

    protected override void LateUpdate()
    {
        if (target is { GameObject.IsDestroyed: false }) Transform.Position = InputDriver.CentreOf(target);
    }
}
