using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>Lights the horn pad while the horn toggle is on.</summary>
public sealed class HornLook : Behaviour
{
    private Toggle toggle = null!;
    private HornView view = null!;

    public void Init(Toggle horn, HornView picture)
    {
        toggle = horn;
        view = picture;
    }

    protected override void LateUpdate() => view.Sounding = toggle.IsOn;
}
