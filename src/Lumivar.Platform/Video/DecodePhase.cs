namespace Lumivar.Platform.Video;

/// <summary>What the decoder thread does with the pictures it decodes.</summary>
internal enum DecodePhase
{
    /// <summary>Following the caller's clock: pictures it has passed are skipped, the others queued.</summary>
    Playing,

    /// <summary>After a seek: pictures that end before the target are skipped until the one shown at it.</summary>
    Seeking,
}
