using Lumivar.Engine.Core;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>Shows one set of objects while its toggle is on and another while it is off (switch knobs, pill states).</summary>
public sealed class ToggleVisual : Behaviour
{
    public Toggle Toggle { get; set; } = null!;
    public GameObject[] On { get; set; } = [];
    public GameObject[] Off { get; set; } = [];

    protected override void LateUpdate()
    {
        var on = Toggle.IsOn;
        foreach (var o in On) if (o.ActiveSelf != on) o.SetActive(on);
        foreach (var o in Off) if (o.ActiveSelf == on) o.SetActive(!on);
    }
}
