/*
 * Copies the toggle's state to the picture every LateUpdate, after the frame's Update calls; Init
 * must supply both objects before that.
 */
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>Shows the engine switch's state on its button.</summary>
public sealed class EngineButtonLook : Behaviour
{
    private Toggle toggle = null!;
    private EngineButtonView view = null!;

    public void Init(Toggle engine, EngineButtonView picture)
    {
        toggle = engine;
        view = picture;
    }

    protected override void LateUpdate() => view.Running = toggle.IsOn;
}
