/*
 * Picks a benchmark by the first argument and turns the number it returns into the process's exit
 * code. Most commands receive the remaining arguments unchanged, while first-home takes none. A
 * missing or unknown command ends in the usage text.
 */
using Lumivar.Bench;
using Lumivar.Bench.Micro;
using Lumivar.Bench.Table;
// Benchmarks print figures; nothing here is asserted. Usage: Lumivar.Bench <command> [arguments]
var command = args.Length > 0 ? args[0] : "";
// The length check matters for an empty command line, where args[1..] would be out of range and
// throw.
var rest = args.Length > 1 ? args[1..] : [];
return command switch
{
    "table" => PerformanceTable.Run(rest),
    "decode" => DecodeBenchmark.Run(rest),
    "micro" => MicroBenchmarks.Run(rest),
    "download" => DownloadBenchmark.Run(rest),
    "first-start" => FirstStartBenchmark.Run(rest),
    "first-home" => FirstHome(),
    "sound" => SoundSyncBenchmark.Run(rest),
    "all" => All(rest),
    _ => Usage(),
};

// Every command, one after the other; the first failure's exit code is returned.
static int All(string[] rest)
{
    // The elements run left to right and all finish before a code is looked at, so a non-zero code
    // does not stop the later ones; an exception does. Only the table gets the arguments, and the
    // empty list makes the micro suite run everything.
    int[] codes = [PerformanceTable.Run(rest), DownloadBenchmark.Run([]), MicroBenchmarks.Run([])];
    // Codes 0, 2, 1 give 2; with only zeros FirstOrDefault falls back to 0, which is success.
    return codes.FirstOrDefault(c => c != 0);
}

// The first start to the home screen alone, with the published drive runner (./run app publishes it).
static int FirstHome()
{
    var root = FirstStartBenchmark.RepositoryRoot();
    var row = FirstHomeBenchmark.Measure(root, Path.Combine(root, "src/Lumivar.Drive/bin/Release/published/Lumivar.Drive.dll"));
    Console.WriteLine($"{row.What}: {row.Ours}; {row.Reference}; goal {row.Goal}, met {row.Met}");
    // The goal is only reported: whatever Met holds, the exit code stays 0.
    return 0;
}

// Goes to standard error, apart from the figures, and returns 2 as DecodeBenchmark does for bad
// arguments.
static int Usage()
{
    Console.Error.WriteLine("usage: Lumivar.Bench table CLIP     every row of the performance table, ours beside its reference");
    Console.Error.WriteLine("       Lumivar.Bench decode CLIP    decode speed of our FFmpeg decoder next to the ffmpeg tool, in pairs");
    Console.Error.WriteLine("       Lumivar.Bench sound [FOLDER]  sound against picture at 1x, 2x, 3x on a generated flash-and-beep clip");
    Console.Error.WriteLine("       Lumivar.Bench first-home     a first start from a fresh data folder to the home screen (./run app)");
    Console.Error.WriteLine("       Lumivar.Bench download [MIB]  memory of a big video download (default 2048 MiB), resumed once");
    Console.Error.WriteLine("       Lumivar.Bench first-start     a first start from a fresh data folder until a demo drive video is served");
    Console.Error.WriteLine("       Lumivar.Bench micro [ARGS]    BenchmarkDotNet suite (road-exam frame, exam step, glyph atlas), short job;");
    Console.Error.WriteLine("                                     ARGS go to BenchmarkDotNet, e.g. --filter '*Glyph*'");
    Console.Error.WriteLine("       Lumivar.Bench all CLIP         the table, then the micro-benchmarks");
    return 2;
}

