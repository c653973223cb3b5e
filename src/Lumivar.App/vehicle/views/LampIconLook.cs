using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>Lights a light button's symbol while its toggle is on (or off, for the hazard button, which is on while the hazards are off).</summary>
public sealed class LampIconLook : Behaviour
{
    private Toggle toggle = null!;
    private LampIconView view = null!;
    private bool litWhenOff;

    public void Init(Toggle button, LampIconView icon, bool lightWhenOff = false)
    {
        toggle = button;
        view = icon;
        litWhenOff = lightWhenOff;
    }

    protected override void LateUpdate() => view.Lit = toggle.IsOn != litWhenOff;
}
