namespace Lumivar.Engine.Video;

/// <summary>What a prepared video reports about itself.</summary>
public sealed record VideoInfo(int Width, int Height, double Length, double FrameRate, long FrameCount, bool HasAudio);
