namespace Lumivar.App;

/// <summary>A prompt put on the voice queue, with the route-video second at which it was queued.</summary>
public readonly record struct QueuedPrompt(AudioClipType Clip, double VideoTime);
