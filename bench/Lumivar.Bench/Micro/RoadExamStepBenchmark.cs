using BenchmarkDotNet.Attributes;

namespace Lumivar.Bench.Micro;

/// <summary>
/// One 1/60 s frame of the road-exam scene in a headless game: vehicle, video clock, exam engine, widgets and
/// layout. Each iteration opens the scene anew at the same point of the clean drive and plays a hundred
/// seconds of it (the end of the lane change and the road after it).
/// </summary>
/// <remarks>Not sealed: BenchmarkDotNet derives its runner from the class.</remarks>
[InvocationCount(FramesPerIteration)]
[IterationCount(10)]
public class RoadExamStepBenchmark
{
    public const int FramesPerIteration = 6000;

    /// <summary>Inside the lane change (90–130 s of the demo route), with the signal due at 95 s.</summary>
    public const double StartVideoSeconds = 92;

    private RoadExamDrive? drive;

    [IterationSetup]
    public void Open() => drive = new RoadExamDrive(StartVideoSeconds);

    [IterationCleanup]
    public void Close() => drive?.Dispose();

    [Benchmark]
    public void Frame() => drive!.Frame();
}
