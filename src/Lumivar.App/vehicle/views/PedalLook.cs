using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>Shows how far a pedal slider is pressed on its pad and travel scale.</summary>
public sealed class PedalLook : Behaviour
{
    private Slider slider = null!;
    private PedalView pad = null!;
    private PedalTrackView track = null!;
    private bool restsUp;

    public void Init(Slider pedal, PedalView padView, PedalTrackView trackView, bool restsAtMaximum)
    {
        slider = pedal;
        pad = padView;
        track = trackView;
        restsUp = restsAtMaximum;
    }

    /// <summary>0 at rest, 1 fully down.</summary>
    public float Pressed => restsUp ? 1 - slider.NormalizedValue : slider.NormalizedValue;

    protected override void LateUpdate()
    {
        pad.Pressed = Pressed;
        track.Pressed = Pressed;
        var handle = pad.Transform;
        if (slider.Transform.ScreenPointToLocalPoint(handle.Position, out var centre))
            pad.Arm = Math.Max(0, slider.Transform.Rect.YMax - 14 - (centre.Y + handle.Size.Y / 2));
    }
}
