/*
 * Passes the driving controls' sound requests on to the manager's own play methods, reachable only
 * through the interface.
 */
using Lumivar.App.Vehicle.Controls;
using Lumivar.Contracts.Exam;

namespace Lumivar.App.RoadExam;

// The driving controls reach the sounds through their own small interface.
public sealed partial class AudioAssetsMgr : IControlSounds
{
    void IControlSounds.Prompt(AudioClipType clip) => PlayAudioByAudioClipType(clip);

    void IControlSounds.Effect(Carsoundeffect sound) => CarsoundeffectByAudioClipType(sound);

    void IControlSounds.Brake(Carsoundeffect sound) => CarsoundeffectBybrakes(sound);

    /// <summary>
    /// Repeating true while the horn sounds stops it, so send one call per change.
    /// </summary>
    void IControlSounds.Horn(bool on) => KlaxonByAudioClipType(on);

    void IControlSounds.TurnSignalTicking(bool on) => TurnsignalByAudioClipType(on);
}
