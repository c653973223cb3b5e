namespace Lumivar.Platform.Audio;

public enum AudioSyncAction
{
    /// <summary>On time: play at the clock's rate.</summary>
    Follow,
    /// <summary>A little off: play slightly faster or slower until on time again.</summary>
    Adjust,
    /// <summary>Far behind the clock: skip the sound in between.</summary>
    Drop,
    /// <summary>Far ahead of the clock: play silence until the clock catches up.</summary>
    InsertSilence,
    /// <summary>The clock stands (paused or at rate 0): play silence, consume nothing.</summary>
    Hold,
}
