using Lumivar.Contracts.Exam;

namespace Lumivar.App.RoadExam;

/// <summary>A prompt put on the voice queue, with the route-video second at which it was queued.</summary>
public readonly record struct QueuedPrompt(AudioClipType Clip, double VideoTime);
