using Lumivar.App.RoadExam;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Vehicle.Controls;

/// <summary>The sounds the controls make: examiner prompts played at once, car effects, horn and turn-signal ticking.</summary>
public interface IControlSounds
{
    /// <summary>An examiner prompt straight on the prompt channel, outside the exam's voice queue.</summary>
    void Prompt(AudioClipType clip);

    /// <summary>A car effect on the effect channel (cuts the previous effect off).</summary>
    void Effect(Carsoundeffect effect);

    /// <summary>A brake sound on a source of its own, so several may overlap.</summary>
    void Brake(Carsoundeffect effect);

    void Horn(bool on);

    void TurnSignalTicking(bool on);
}
