using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumivar.Bench.Table;

/// <summary>
/// Every row of the performance table, ours beside its reference measured the same way in the same run, as ratios
/// against the goals. The window rows run the published app and a bare raylib window (bench/Lumivar.Bench.Window) on
/// the same clip, at the same size, one after the other; "under load" runs beside <see cref="LoadGenerator"/> threads.
/// </summary>
internal static partial class PerformanceTable
{
    private const string Size = "1920x1080";

    public static int Run(string[] args)
    {
        if (args.Length != 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: Lumivar.Bench table CLIP (a 60 s 1080p video; ./benchmark makes one)");
            return 2;
        }
        var clip = args[0];
        var root = RepositoryRoot();
        var programs = new Programs(root);
        Console.WriteLine($"Lumivar performance, {Environment.ProcessorCount} cores, load average {LoadAverage()} at the start; clip {clip}");
        var rows = new List<TableRow>();
        void Add(IEnumerable<TableRow> measured)
        {
            foreach (var row in measured)
            {
                Console.WriteLine($"  {row.What}: {row.Ours}; {row.Reference}");
                rows.Add(row);
            }
        }
        Add(DriveRows(programs));
        Add([DecodeRow(clip)]);
        Add(PlaybackRows(programs, clip));
        Add([SoundSyncRow()]);
        Add(StartupRows(programs, clip));
        Add([TableRow.Missing("Engine step (others' work)", "", "./benchmark micro: RoadExamStepBenchmark")]);
        Add([ServerRow(programs)]);
        Add([FirstHomeBenchmark.Measure(root, programs.Drive)]);
        Add([FirstStartBenchmark.Measure(root)]);
        Print(rows);
        return 0;
    }

    private sealed record Programs(string Root)
    {
        public string Drive => Path.Combine(Root, "src/Lumivar.Drive/bin/Release/published/Lumivar.Drive.dll");
        public string App => Path.Combine(Root, "src/Lumivar.Desktop/bin/Release/published/Lumivar.dll");
        public string Reference => Path.Combine(Root, "bench/Lumivar.Bench.Window/bin/Release/published/Lumivar.Bench.Window.dll");
        public string ServerBench => Path.Combine(Root, "bench/Lumivar.Server.Bench/bin/Release/net10.0/Lumivar.Server.Bench.dll");
    }

    private static IEnumerable<TableRow> DriveRows(Programs p)
    {
        var whole = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            var run = ProgramRun.Start(p.Drive, ["bench", "--runs", "1"]);
            var simulated = Number(Simulated(), run.Output);
            if (simulated is { } s) whole.Add(s / run.WallSeconds);
        }
        var warmRun = ProgramRun.Start(p.Drive, ["bench", "--runs", "5"]);
        var warm = Numbers(Speed(), warmRun.Output).LastOrDefault();
        var cold = Numbers(Speed(), warmRun.Output).FirstOrDefault();
        yield return whole.Count == 0
            ? TableRow.Missing("Headless drive, whole process, 10-min demo route", "≥ 1000 sim s/s", "the drive runner failed")
            : Goal("Headless drive, whole process, 10-min demo route", $"{Median(whole):0} sim s/s", "—", Median(whole) / 1000, "≥ 1000 sim s/s", Median(whole) >= 1000);
        yield return Goal("Headless drive, warm, 5th drive in one process", $"{warm:0} sim s/s", $"1st: {cold:0}", warm / 3000, "≥ 3000 sim s/s", warm >= 3000);
    }

    private static TableRow DecodeRow(string clip)
    {
        var s = DecodeBenchmark.Measure(clip, 3);
        var ratio = s.Ffmpeg is { } f ? s.Ours / f : 0;
        return Goal($"1080p decode + RGBA, in process ({s.Info.FrameCount} frames)", $"{s.Ours:0} fps",
            $"ffmpeg decode only {DecodeBenchmark.Figure(s.Ffmpeg)} fps; -pix_fmt rgba {DecodeBenchmark.Figure(s.FfmpegRgba)} fps",
            ratio, "≥ 0.9x decode only", ratio >= 0.9);
    }

    private static IEnumerable<TableRow> PlaybackRows(Programs p, string clip)
    {
        var quiet = Playback(p, clip, load: false);
        var loaded = Playback(p, clip, load: true);
        var lagGoal = loaded?.LagP99 <= 40;
        yield return loaded is null || quiet is null
            ? TableRow.Missing("3x playback at 1920x1080 in the window, under load", "lag p99 ≤ 40 ms", "the app's benchmark run failed")
            : Goal($"3x playback at {Size} in the window, under load ({LoadGenerator.DefaultCount} busy threads)", loaded.Text, "quiet: " + quiet.Text,
                loaded.LagP99 / 40, "lag p99 ≤ 40 ms (1 frame)", lagGoal == true);

        PacedPlayback.Result Paced(bool load)
        {
            using var generator = load ? new LoadGenerator(LoadGenerator.DefaultCount) : null;
            return PacedPlayback.Run(clip, 3, 1000 / 60.0, 10);
        }
        var pacedQuiet = Paced(false);
        var pacedLoaded = Paced(true);
        yield return Goal("3x playback, the decoder alone at 60 takes/s, under load", PacedText(pacedLoaded), "quiet: " + PacedText(pacedQuiet),
            pacedLoaded.LagP99Ms / 40, "lag p99 ≤ 40 ms (1 frame)", pacedLoaded.LagP99Ms <= 40);
        if (quiet is not null)
            yield return new TableRow("Window frame time, 3x playback, quiet (others' work)", $"median {quiet.FrameMedian:0.0} ms, p99 {quiet.FrameP99:0.0} ms",
                "60 Hz: 16.7 ms", (quiet.FrameMedian / (1000 / 60.0)).ToString("0.00x", CultureInfo.InvariantCulture), "", "");
    }

    private static string PacedText(PacedPlayback.Result r) => string.Create(CultureInfo.InvariantCulture,
        $"lag p99 {r.LagP99Ms:0} ms, {r.Late} of {r.Pictures} late, ran {r.RealRate:0.00}x");

    private sealed record PlaybackFigures(double LagP99, int Late, int Pictures, double Rate, double FrameMedian, double FrameP99)
    {
        public string Text => string.Create(CultureInfo.InvariantCulture, $"lag p99 {LagP99:0} ms, {Late} of {Pictures} late, ran {Rate:0.00}x");
    }

    private static PlaybackFigures? Playback(Programs p, string clip, bool load)
    {
        var data = Directory.CreateTempSubdirectory("lumivar-bench-data-").FullName;
        var output = Path.Combine(data, "frame-times.txt");
        try
        {
            using var generator = load ? new LoadGenerator(LoadGenerator.DefaultCount) : null;
            ProgramRun.Start(p.App, ["--route-video", clip, "--size", Size, "--frame-times", output, "--speed", "3", "--seconds", "10"],
                new Dictionary<string, string> { ["LUMIVAR_DATA"] = data });
            if (!File.Exists(output)) return null;
            var text = File.ReadAllText(output);
            var m = PlaybackLine().Match(text);
            if (!m.Success) return null;
            double D(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            return new PlaybackFigures(D("p99"), (int)D("late"), (int)D("pictures"), D("rate"), D("median"), D("framep99"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static IEnumerable<TableRow> StartupRows(Programs p, string clip)
    {
        var data = Directory.CreateTempSubdirectory("lumivar-bench-data-").FullName;
        try
        {
            var env = new Dictionary<string, string> { ["LUMIVAR_DATA"] = data };
            string[] app(double seconds) => ["--route-video", clip, "--size", Size, "--frame-times", Path.Combine(data, "t.txt"), "--speed", "1", "--seconds", seconds.ToString(CultureInfo.InvariantCulture)];
            string[] reference(double seconds) => [clip, "1920", "1080", "1", seconds.ToString(CultureInfo.InvariantCulture)];
            // Once each first, untimed: the data folder's first start and the file cache are not what is measured.
            ProgramRun.Start(p.App, app(0.5), env);
            ProgramRun.Start(p.Reference, reference(0.5));
            var ours = new List<double>();
            var theirs = new List<double>();
            for (var i = 0; i < 3; i++)
            {
                if (ProgramRun.Start(p.App, app(0.5), env).SecondsTo("first picture") is { } a) ours.Add(a * 1000);
                if (ProgramRun.Start(p.Reference, reference(0.5)).SecondsTo("first picture") is { } b) theirs.Add(b * 1000);
            }
            if (ours.Count == 0 || theirs.Count == 0)
            {
                yield return TableRow.Missing("First drawn frame with the video's picture", "≤ 1.3x", "a window run failed");
            }
            else
            {
                var ratio = Median(ours) / Median(theirs);
                yield return Goal("First drawn frame with the video's picture, from process start", $"{Median(ours):0} ms", $"bare raylib window {Median(theirs):0} ms",
                    ratio, "≤ 1.3x", ratio <= 1.3);
            }

            var ourMemory = ProgramRun.Start(p.App, app(32), env, "first picture", 30).ResidentMiB;
            var theirMemory = ProgramRun.Start(p.Reference, reference(32), null, "first picture", 30).ResidentMiB;
            if (ourMemory is { } om && theirMemory is { } tm)
                yield return Goal("Resident memory after 30 s of driving at 1x", $"{om:0} MiB", $"bare raylib window + one video texture {tm:0} MiB",
                    om / tm, "≤ 1.5x", om / tm <= 1.5);
            else
                yield return TableRow.Missing("Resident memory after 30 s of driving", "≤ 1.5x", "a window run ended early");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static TableRow ServerRow(Programs p)
    {
        var run = ProgramRun.Start(p.ServerBench, ["--seconds", "3"]);
        var line = run.Lines.Select(l => l.Line).FirstOrDefault(l => l.StartsWith("/track/getRoad", StringComparison.Ordinal));
        if (line is null) return TableRow.Missing("Server /track/getRoad, 64 clients", "", "the server benchmark failed");
        var cells = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return new TableRow("Server /track/getRoad, 64 clients", $"{cells[2]} req/s, p99 {cells[4]} ms", "/ping of the same server", cells[5], "", "");
    }

    private static TableRow SoundSyncRow()
    {
        const string What = "Sound against picture at 1x, 2x, 3x (flash-and-beep clip, 60 Hz loop)";
        const string Target = "p99 ≤ 40 ms at each rate";
        if (SoundSyncBenchmark.Measure() is not { } results) return TableRow.Missing(What, Target, "no sound device");
        var worst = results.Max(r => r.P99AbsMs);
        var ours = string.Join("; ", results.Select(SoundSyncBenchmark.Text));
        return Goal(What, ours, "—", worst / 40, Target, results.All(r => r.Pairs > 0) && worst <= 40);
    }

    private static TableRow Goal(string what, string ours, string reference, double ratio, string goal, bool met) =>
        new(what, ours, reference, ratio.ToString("0.00x", CultureInfo.InvariantCulture), goal, met ? "yes" : "no");

    private static void Print(List<TableRow> rows)
    {
        string[] head = ["what", "ours", "reference (same run)", "ratio", "goal", "met"];
        var table = rows.Select(r => new[] { r.What, r.Ours, r.Reference, r.Ratio, r.Goal, r.Met }).Prepend(head).ToList();
        var widths = Enumerable.Range(0, head.Length).Select(c => table.Max(r => r[c].Length)).ToArray();
        Console.WriteLine();
        foreach (var (r, i) in table.Select((r, i) => (r, i)))
        {
            Console.WriteLine("| " + string.Join(" | ", r.Select((c, j) => c.PadRight(widths[j]))) + " |");
            if (i == 0) Console.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumivar.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Lumivar.slnx not found above " + AppContext.BaseDirectory);
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "n/a";

    private static double Median(List<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static double? Number(Regex regex, string text) => Numbers(regex, text).Select(v => (double?)v).FirstOrDefault();

    private static IEnumerable<double> Numbers(Regex regex, string text) =>
        regex.Matches(text).Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));

    [GeneratedRegex(@"([\d.]+) s simulated")]
    private static partial Regex Simulated();

    [GeneratedRegex(@"([\d.]+) simulated seconds per wall second")]
    private static partial Regex Speed();

    [GeneratedRegex(@"median (?<median>[\d.]+) ms  p99 (?<framep99>[\d.]+) ms.*ran (?<rate>[\d.]+)x.*pictures (?<pictures>\d+), late (?<late>\d+)  lag median [\d.]+ ms  p99 (?<p99>[\d.]+) ms")]
    private static partial Regex PlaybackLine();
}
