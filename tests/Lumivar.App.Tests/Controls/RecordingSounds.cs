/*
 * Turns each request into one string, a prefix for its kind plus the argument's text, such as
 * "horn:True". Effect and Brake take the same enum, so the prefix is what tells them apart.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.Tests.Controls;

/// <summary>Writes down what the controls ask to hear, in order.</summary>
internal sealed class RecordingSounds : IControlSounds
{
    public List<string> Played { get; } = new();

    public void Prompt(AudioClipType clip) => Played.Add("prompt:" + clip);
    public void Effect(Carsoundeffect effect) => Played.Add("effect:" + effect);
    public void Brake(Carsoundeffect effect) => Played.Add("brake:" + effect);
    public void Horn(bool on) => Played.Add("horn:" + on);
    public void TurnSignalTicking(bool on) => Played.Add("tick:" + on);
}
