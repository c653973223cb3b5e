using Lumivar.App.RoadExam;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Vehicle.Controls;

/// <summary>Sounds that only go to the log: used where no audio manager is present.</summary>
public sealed class SilentControlSounds : IControlSounds
{
    public static readonly SilentControlSounds Instance = new();

    public void Prompt(AudioClipType clip) { }
    public void Effect(Carsoundeffect effect) { }
    public void Brake(Carsoundeffect effect) { }
    public void Horn(bool on) { }
    public void TurnSignalTicking(bool on) { }
}
