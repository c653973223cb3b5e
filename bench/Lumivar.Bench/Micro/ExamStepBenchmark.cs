using BenchmarkDotNet.Attributes;

namespace Lumivar.Bench.Micro;

/// <summary>
/// The exam engine's own per-frame work (<c>ExaminationitemsMgr.Update</c>: the item queue, the whole-drive
/// monitors and the prompt queue) on the road-exam scene, apart from the rest of the frame. The scene stands
/// still meanwhile, so the monitors see the same car for the iteration's calls (ten seconds' worth).
/// </summary>
/// <remarks>Not sealed: BenchmarkDotNet derives its runner from the class.</remarks>
[InvocationCount(CallsPerIteration)]
[IterationCount(15)]
public class ExamStepBenchmark
{
    public const int CallsPerIteration = 600;

    private RoadExamDrive? drive;

    [IterationSetup]
    public void Open() => drive = new RoadExamDrive(RoadExamStepBenchmark.StartVideoSeconds);

    [IterationCleanup]
    public void Close() => drive?.Dispose();

    [Benchmark]
    public void ExamUpdate() => drive!.Exam.CallUpdate();
}
