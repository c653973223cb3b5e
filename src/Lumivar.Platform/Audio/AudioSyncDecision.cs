namespace Lumivar.Platform.Audio;

/// <summary>
/// What to do with the next block of output: the source frames to skip first (<see cref="AudioSyncAction.Drop"/>),
/// the output frames of silence to play first (<see cref="AudioSyncAction.InsertSilence"/>), and the rate
/// (source frames per output frame) for the rest.
/// </summary>
public readonly record struct AudioSyncDecision(AudioSyncAction Action, double Ratio, long SkipFrames, int SilenceFrames);
