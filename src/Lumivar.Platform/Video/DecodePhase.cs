namespace Lumivar.Platform.Video;

/// <summary>What the converting thread does with the pictures decoded for it.</summary>
internal enum DecodePhase
{
    /// <summary>Following the caller's clock: pictures it has passed are skipped, the others converted and queued.</summary>
    Playing,

    /// <summary>After a seek: pictures that end before the target are skipped until the one shown at it.</summary>
    Seeking,
}
