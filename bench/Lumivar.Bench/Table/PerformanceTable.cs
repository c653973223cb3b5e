/*
 * Measures the programs one after another and prints one table that sets the figures beside
 * references and goals. Run checks the clip and calls the row methods in a fixed order; they start
 * built programs through ProgramRun or call in-process benchmarks, and hand back TableRow values.
 * Several of them are iterators, so their measuring happens only while Run's Add enumerates them.
 * Figures from other programs are read out of their text by the regexes at the end, which
 * therefore have to follow those programs' wording. Print repeats the collected rows as an aligned
 * table once the last measurement is over.
 */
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
    /// <summary>
    /// Used by the playback and startup runs. StartupRows also spells the size out as "1920" and
    /// "1080" for the bare window, so the two must change together for the comparison to hold.
    /// </summary>
    private const string Size = "1920x1080";

    public static int Run(string[] args)
    {
        // Takes exactly one argument, an existing file; anything else prints the usage and returns
        // 2 before a measurement starts.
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
        // Enumerating drives the iterator methods, so a row's programs run inside this loop. Each
        // row is printed as soon as it exists, which keeps the earlier figures on screen if a
        // later measurement throws.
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
        Add(WindowFrameRows(programs, clip));
        Add([SoundSyncRow()]);
        Add(StartupRows(programs, clip));
        // Not measured by this run: the row only names the command that does it.
        Add([TableRow.Missing("Engine step (others' work)", "", "./benchmark micro: RoadExamStepBenchmark")]);
        Add(ServerRows(programs));
        Add([FirstHomeBenchmark.Measure(root, programs.Drive)]);
        Add([FirstStartBenchmark.Measure(root)]);
        Print(rows);
        return 0;
    }

    /// <summary>
    /// Paths of Release outputs under the repository root. Nothing here builds them, so they have
    /// to exist before the table is run.
    /// </summary>
    private sealed record Programs(string Root)
    {
        public string Drive => Path.Combine(Root, "src/Lumivar.Drive/bin/Release/published/Lumivar.Drive.dll");
        public string App => Path.Combine(Root, "src/Lumivar.Desktop/bin/Release/published/Lumivar.dll");
        public string Reference => Path.Combine(Root, "bench/Lumivar.Bench.Window/bin/Release/published/Lumivar.Bench.Window.dll");
        public string ServerBench => Path.Combine(Root, "bench/Lumivar.Server.Bench/bin/Release/net10.0/Lumivar.Server.Bench.dll");
    }

    /// <summary>
    /// Gives two rows: the speed of a whole process, startup included, as the median of three runs,
    /// and the speed of the last of five drives within one process, when the runtime is warm.
    /// </summary>
    private static IEnumerable<TableRow> DriveRows(Programs p)
    {
        var whole = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            var run = ProgramRun.Start(p.Drive, ["bench", "--runs", "1"]);
            var simulated = Number(Simulated(), run.Output);
            // Simulated seconds over the process's wall seconds: 600 s simulated in 0.5 s gives
            // 1200 sim s/s, or 1.20x of the goal. A run whose output lacks the figure adds
            // nothing, and the median is taken over the rest.
            if (simulated is { } s) whole.Add(s / run.WallSeconds);
        }
        var warmRun = ProgramRun.Start(p.Drive, ["bench", "--runs", "5"]);
        // The output is expected to hold one speed per drive in order, so the last is warm and the
        // first is cold. Without a match both are 0 and the row reads as not met.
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
        // The goal compares with ffmpeg's decode-only figure, not its RGBA one. Without that
        // figure the ratio is 0, which leaves the goal unmet.
        var ratio = s.Ffmpeg is { } f ? s.Ours / f : 0;
        return Goal($"1080p decode + RGBA, in process ({s.Info.FrameCount} frames)", $"{s.Ours:0} fps",
            $"ffmpeg decode only {DecodeBenchmark.Figure(s.Ffmpeg)} fps; -pix_fmt rgba {DecodeBenchmark.Figure(s.FfmpegRgba)} fps",
            ratio, "≥ 0.9x decode only", ratio >= 0.9);
    }

    /// <summary>
    /// Plays the clip at 3x, quiet and then under load, first in the app's window and then with the
    /// decoder alone, so a lag can be laid to the window or to the decoding.
    /// </summary>
    private static IEnumerable<TableRow> PlaybackRows(Programs p, string clip)
    {
        var quiet = Playback(p, clip, load: false);
        var loaded = Playback(p, clip, load: true);
        // Comparing a missing figure with 40 gives false, so a failed run cannot count as met.
        var lagGoal = loaded?.LagP99 <= 40;
        yield return loaded is null || quiet is null
            ? TableRow.Missing("3x playback at 1920x1080 in the window, under load", "lag p99 ≤ 40 ms", "the app's benchmark run failed")
            : Goal($"3x playback at {Size} in the window, under load ({LoadGenerator.DefaultCount} busy threads)", loaded.Text, "quiet: " + quiet.Text,
                loaded.LagP99 / 40, "lag p99 ≤ 40 ms (1 frame)", lagGoal == true);

        // The generator lives until Run has returned, so the load covers the whole playback and is
        // gone before the next measurement.
        PacedPlayback.Result Paced(bool load)
        {
            using var generator = load ? new LoadGenerator(LoadGenerator.DefaultCount) : null;
            return PacedPlayback.Run(clip, 3, 1000 / 60.0, 10);
        }
        var pacedQuiet = Paced(false);
        var pacedLoaded = Paced(true);
        yield return Goal("3x playback, the decoder alone at 60 takes/s, under load", PacedText(pacedLoaded), "quiet: " + PacedText(pacedQuiet),
            pacedLoaded.LagP99Ms / 40, "lag p99 ≤ 40 ms (1 frame)", pacedLoaded.LagP99Ms <= 40);
        // Needs only the quiet run, so it can appear even when the loaded run failed. Goal and met
        // stay empty because the row is for information; a median of 16.7 ms shows as 1.00x of a
        // 60 Hz frame.
        if (quiet is not null)
            yield return new TableRow("Window frame time, 3x playback, quiet (others' work)", $"median {quiet.FrameMedian:0.0} ms, p99 {quiet.FrameP99:0.0} ms",
                "60 Hz: 16.7 ms", (quiet.FrameMedian / (1000 / 60.0)).ToString("0.00x", CultureInfo.InvariantCulture), "", "");
    }

    /// <summary>
    /// Frames uncapped at 1x playback, the app's road-exam scene and the bare window's one video texture at the same
    /// size, one after the other, twice; each measures 10 s from 1.5 s after the start once its video plays.
    /// </summary>
    private static IEnumerable<TableRow> WindowFrameRows(Programs p, string clip)
    {
        foreach (var (w, h) in new[] { (1600, 740), (1920, 1080) })
        {
            var what = $"Window frame, uncapped, 1x playback, {w}x{h}";
            const string Target = "≤ 1.3x bare, no allocation per frame";
            var ours = new List<FrameFigures>();
            var bare = new List<FrameFigures>();
            // App and bare window take turns within each round, so a slow spell of the machine is
            // less likely to hit one side only.
            for (var round = 0; round < 2; round++)
            {
                if (AppFrames(p, clip, w, h) is { } a) ours.Add(a);
                if (BareFrames(p, clip, w, h) is { } b) bare.Add(b);
            }
            // One good run on each side is enough; the medians are then taken over whatever
            // succeeded.
            if (ours.Count == 0 || bare.Count == 0)
            {
                yield return TableRow.Missing(what, Target, "a window run failed");
                continue;
            }
            var o = FrameFigures.Median(ours);
            var b2 = FrameFigures.Median(bare);
            var ratio = o.MedianMs / b2.MedianMs;
            // Both conditions must hold. With 2.00 ms for the bare window, 2.50 ms is 1.25x and
            // passes on time; the allocation must also stay below 0.5 B, which is what prints as
            // "0 B/frame".
            yield return Goal(what, o.Text, "bare raylib window + one video texture " + b2.Text, ratio, Target, ratio <= 1.3 && o.AllocatedBytes < 0.5);
        }
    }

    private sealed record FrameFigures(double MedianMs, double P99Ms, double AllocatedBytes)
    {
        public string Text => string.Create(CultureInfo.InvariantCulture, $"median {MedianMs:0.00} ms, p99 {P99Ms:0.0} ms, {AllocatedBytes:0} B/frame");

        /// <summary>
        /// Each figure gets its own median, so the result need not equal any single run. The outer
        /// Median has to be named with its class, because this method hides it.
        /// </summary>
        public static FrameFigures Median(List<FrameFigures> runs) =>
            new(PerformanceTable.Median([.. runs.Select(r => r.MedianMs)]), PerformanceTable.Median([.. runs.Select(r => r.P99Ms)]),
                PerformanceTable.Median([.. runs.Select(r => r.AllocatedBytes)]));
    }

    /// <summary>
    /// Runs the app on a new data folder, so no state from an earlier run takes part. The result
    /// comes from the file the app writes, not from its exit code; null means that the file or its
    /// figures are missing.
    /// </summary>
    private static FrameFigures? AppFrames(Programs p, string clip, int w, int h)
    {
        var data = Directory.CreateTempSubdirectory("lumivar-bench-data-").FullName;
        var output = Path.Combine(data, "frame-times.txt");
        try
        {
            ProgramRun.Start(p.App, ["--route-video", clip, "--size", $"{w}x{h}", "--frame-times", output, "--speed", "1", "--seconds", "10"],
                new Dictionary<string, string> { ["LUMIVAR_DATA"] = data });
            return File.Exists(output) ? ParseFrames(File.ReadAllText(output)) : null;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static FrameFigures? BareFrames(Programs p, string clip, int w, int h)
    {
        // The process id keeps two benchmark processes from sharing the file. It is deleted after
        // each run, so a later run that fails cannot pick up an earlier run's figures.
        var output = Path.Combine(Path.GetTempPath(), $"lumivar-bench-bare-{Environment.ProcessId}.txt");
        try
        {
            ProgramRun.Start(p.Reference, [clip, w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture), "1", "10", output]);
            return File.Exists(output) ? ParseFrames(File.ReadAllText(output)) : null;
        }
        finally
        {
            File.Delete(output);
        }
    }

    /// <summary>
    /// Reads the first line that fits FrameLine, for the app and the bare window alike, so both
    /// have to write the same format. Null when nothing fits.
    /// </summary>
    private static FrameFigures? ParseFrames(string text)
    {
        var m = FrameLine().Match(text);
        if (!m.Success) return null;
        double D(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new FrameFigures(D("median"), D("p99"), D("allocated"));
    }

    private static string PacedText(PacedPlayback.Result r) => string.Create(CultureInfo.InvariantCulture,
        $"lag p99 {r.LagP99Ms:0} ms, {r.Late} of {r.Pictures} late, ran {r.RealRate:0.00}x");

    /// <summary>
    /// Holds two different p99 values: LagP99 is how far the pictures lag, FrameP99 is the window's
    /// frame time.
    /// </summary>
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
            // Started before the app, so the load also covers its startup, and stopped on leaving
            // the try block.
            using var generator = load ? new LoadGenerator(LoadGenerator.DefaultCount) : null;
            ProgramRun.Start(p.App, ["--route-video", clip, "--size", Size, "--frame-times", output, "--speed", "3", "--seconds", "10"],
                new Dictionary<string, string> { ["LUMIVAR_DATA"] = data });
            if (!File.Exists(output)) return null;
            var text = File.ReadAllText(output);
            var m = PlaybackLine().Match(text);
            if (!m.Success) return null;
            double D(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            // In PlaybackLine "p99" is the lag and "framep99" the frame time; swapping them would
            // still compile. The counts are parsed as doubles and cut to whole numbers.
            return new PlaybackFigures(D("p99"), (int)D("late"), (int)D("pictures"), D("rate"), D("median"), D("framep99"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Gives the time to the first picture and the resident memory, app against bare window. The
    /// app's runs share one data folder on purpose, so that only the untimed first run has to set
    /// it up.
    /// </summary>
    private static IEnumerable<TableRow> StartupRows(Programs p, string clip)
    {
        var data = Directory.CreateTempSubdirectory("lumivar-bench-data-").FullName;
        try
        {
            var env = new Dictionary<string, string> { ["LUMIVAR_DATA"] = data };
            // The numbers are written with the invariant culture, so 0.5 keeps its point on a
            // machine whose locale uses a comma.
            string[] app(double seconds) => ["--route-video", clip, "--size", Size, "--frame-times", Path.Combine(data, "t.txt"), "--speed", "1", "--seconds", seconds.ToString(CultureInfo.InvariantCulture)];
            string[] reference(double seconds) => [clip, "1920", "1080", "1", seconds.ToString(CultureInfo.InvariantCulture)];
            // Once each first, untimed: the data folder's first start and the file cache are not what is measured.
            ProgramRun.Start(p.App, app(0.5), env);
            ProgramRun.Start(p.Reference, reference(0.5));
            var ours = new List<double>();
            var theirs = new List<double>();
            for (var i = 0; i < 3; i++)
            {
                // Runs that never reported a first picture are left out. Seconds become
                // milliseconds: 0.42 is kept as 420.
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

            // The program is told to run for 32 s so that it is still alive when memory is read 30
            // s after the first picture. Raising the 30 means raising the 32 as well; a run that
            // ends too soon has no figure and leads to the missing row.
            var ourMemory = ProgramRun.Start(p.App, app(32), env, "first picture", 30).ResidentMiB;
            var theirMemory = ProgramRun.Start(p.Reference, reference(32), null, "first picture", 30).ResidentMiB;
            // The ratio is app over bare window: 300 MiB against 250 MiB is 1.20x and within the
            // goal.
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

    /// <summary>
    /// The server on SQLite and on PostgreSQL (LUMIVAR_BENCH_PG, a connection string; ./benchmark starts a throwaway
    /// cluster), one run after the other, twice; each run also measures a bare ASP.NET Core hello app first.
    /// </summary>
    private static IEnumerable<TableRow> ServerRows(Programs p)
    {
        var postgres = Environment.GetEnvironmentVariable("LUMIVAR_BENCH_PG");
        var sqlite = new List<Dictionary<string, ServerFigures>>();
        var pg = new List<Dictionary<string, ServerFigures>>();
        for (var round = 0; round < ServerRounds; round++)
        {
            if (ServerRun(p, null) is { } s) sqlite.Add(s);
            // Without a connection string the PostgreSQL list stays empty, and only the reference
            // of the score row is affected.
            if (!string.IsNullOrEmpty(postgres) && ServerRun(p, postgres) is { } g) pg.Add(g);
        }
        const string Road = "Server /track/getRoad, 64 clients, SQLite";
        const string RoadGoal = "≥ 0.5x hello, p99 ≤ 5 ms";
        var road = Pick(sqlite, "/track/getRoad");
        var hello = Pick(sqlite, "hello");
        var ping = Pick(sqlite, "/ping");
        // All three scenarios are needed, since the row shows /ping and divides by hello.
        if (road is null || hello is null || ping is null)
        {
            yield return TableRow.Missing(Road, RoadGoal, "the server benchmark failed");
        }
        else
        {
            // Dividing by a bare app from the same runs makes the goal less dependent on the
            // machine: 30000 against 50000 req/s is 0.60x, and meets the goal if p99 is at most 5
            // ms.
            var ratio = road.Rate / hello.Rate;
            yield return Goal(Road, road.Text, $"bare ASP.NET Core hello {hello.Text}; /ping of the same server {ping.Text}", ratio, RoadGoal,
                ratio >= 0.5 && road.P99 <= 5);
        }

        const string Score = "Server /user/score/add, 64 clients, SQLite";
        const string ScoreGoal = "≥ 20000 req/s, p99 ≤ 10 ms";
        var score = Pick(sqlite, "/user/score/add");
        var pgScore = Pick(pg, "/user/score/add");
        if (score is null)
            yield return TableRow.Missing(Score, ScoreGoal, "the server benchmark failed");
        else
            yield return Goal(Score, score.Text, pgScore is null ? "PostgreSQL: not started" : "PostgreSQL " + pgScore.Text,
                pgScore is null ? 0 : score.Rate / pgScore.Rate, ScoreGoal, score.Rate >= 20000 && score.P99 <= 10);
    }

    /// <summary>
    /// With two good rounds, each median is the mean of the two values.
    /// </summary>
    private const int ServerRounds = 2;

    private sealed record ServerFigures(double Rate, double P99)
    {
        public string Text => string.Create(CultureInfo.InvariantCulture, $"{Rate:0} req/s, p99 {P99:0.0} ms");
    }

    /// <summary>Median throughput and median p99 of one scenario over the rounds; null when no round had it.</summary>
    private static ServerFigures? Pick(List<Dictionary<string, ServerFigures>> rounds, string scenario)
    {
        // Rounds without the scenario are skipped, so one scenario's medians may rest on fewer
        // rounds than another's. Rate and p99 get separate medians and may stem from different
        // rounds.
        var found = rounds.Where(r => r.ContainsKey(scenario)).Select(r => r[scenario]).ToList();
        return found.Count == 0 ? null : new ServerFigures(Median([.. found.Select(f => f.Rate)]), Median([.. found.Select(f => f.P99)]));
    }

    /// <summary>
    /// Runs the server benchmark once and returns its figures by scenario name, or null when no
    /// line could be used. A null database leaves the choice to that program's default.
    /// </summary>
    private static Dictionary<string, ServerFigures>? ServerRun(Programs p, string? database)
    {
        string[] args = database is null ? ["--seconds", "3"] : ["--seconds", "3", "--database", database];
        var run = ProgramRun.Start(p.ServerBench, args);
        var figures = new Dictionary<string, ServerFigures>();
        foreach (var (_, line) in run.Lines)
        {
            // Cell 0 is the scenario, cell 2 the rate and cell 4 the p99, counted after repeated
            // spaces are dropped. Headings and other text fail the test on the first cell or the
            // number of cells.
            var cells = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length < 6 || !(cells[0] == "hello" || cells[0].StartsWith('/'))) continue;
            // A failed scenario stays out of the dictionary, so Pick does not find it in this
            // round.
            if (line.Contains("failed", StringComparison.Ordinal)) continue;
            figures[cells[0]] = new ServerFigures(double.Parse(cells[2], CultureInfo.InvariantCulture), double.Parse(cells[4], CultureInfo.InvariantCulture));
        }
        return figures.Count == 0 ? null : figures;
    }

    private static TableRow SoundSyncRow()
    {
        const string What = "Sound against picture at 1x, 2x, 3x (flash-and-beep clip, 60 Hz loop)";
        const string Target = "p99 ≤ 40 ms at each rate";
        if (SoundSyncBenchmark.Measure() is not { } results) return TableRow.Missing(What, Target, "no sound device");
        // The slowest rate decides: p99 values of 12, 18 and 30 ms give 30 / 40 = 0.75x. Max needs
        // at least one result.
        var worst = results.Max(r => r.P99AbsMs);
        var ours = string.Join("; ", results.Select(SoundSyncBenchmark.Text));
        // A rate that produced no pairs fails the goal whatever its p99 is.
        return Goal(What, ours, "—", worst / 40, Target, results.All(r => r.Pairs > 0) && worst <= 40);
    }

    /// <summary>
    /// The caller decides on the unrounded ratio, so 1.304 against a limit of 1.3 prints as "1.30x"
    /// and still reads "no". The x in the format is a literal character.
    /// </summary>
    private static TableRow Goal(string what, string ours, string reference, double ratio, string goal, bool met) =>
        new(what, ours, reference, ratio.ToString("0.00x", CultureInfo.InvariantCulture), goal, met ? "yes" : "no");

    private static void Print(List<TableRow> rows)
    {
        string[] head = ["what", "ours", "reference (same run)", "ratio", "goal", "met"];
        // The heading joins the rows before the widths are taken, so a column is never narrower
        // than its title.
        var table = rows.Select(r => new[] { r.What, r.Ours, r.Reference, r.Ratio, r.Goal, r.Met }).Prepend(head).ToList();
        var widths = Enumerable.Range(0, head.Length).Select(c => table.Max(r => r[c].Length)).ToArray();
        Console.WriteLine();
        foreach (var (r, i) in table.Select((r, i) => (r, i)))
        {
            Console.WriteLine("| " + string.Join(" | ", r.Select((c, j) => c.PadRight(widths[j]))) + " |");
            // The rule follows the heading only. Two extra dashes cover the spaces around a cell:
            // a width of 4 gives "| what |" above "|------|".
            if (i == 0) Console.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumivar.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Lumivar.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The first field of /proc/loadavg is the one-minute average. Systems without that file show
    /// "n/a".
    /// </summary>
    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "n/a";

    /// <summary>
    /// Sorts a copy and leaves the list as it was. An odd count gives the middle value, an even one
    /// the mean of the middle two: 3, 1, 2, 10 gives 2.5. An empty list gives 0, so callers check
    /// the count before dividing by it.
    /// </summary>
    private static double Median(List<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>
    /// The cast to a nullable makes "no match" null instead of 0, which DriveRows needs to leave
    /// out a failed run.
    /// </summary>
    private static double? Number(Regex regex, string text) => Numbers(regex, text).Select(v => (double?)v).FirstOrDefault();

    /// <summary>
    /// Yields the first group of each match, in the order of the text.
    /// </summary>
    private static IEnumerable<double> Numbers(Regex regex, string text) =>
        regex.Matches(text).Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));

    /// <summary>
    /// Matches "600 s simulated". The speed line reads "simulated seconds" after its number, so
    /// neither pattern picks up the other's figure.
    /// </summary>
    [GeneratedRegex(@"([\d.]+) s simulated")]
    private static partial Regex Simulated();

    [GeneratedRegex(@"([\d.]+) simulated seconds per wall second")]
    private static partial Regex Speed();

    /// <summary>
    /// The two spaces before p99 are literal. If a program changes its wording or spacing, nothing
    /// matches and the run counts as failed.
    /// </summary>
    [GeneratedRegex(@"median (?<median>[\d.]+) ms  p99 (?<p99>[\d.]+) ms.*allocated (?<allocated>[\d.]+) B/frame")]
    private static partial Regex FrameLine();

    /// <summary>
    /// The dot does not cross a line break, so all the figures must stand on one line and in this
    /// order. The frame time's p99 comes first and the lag's p99 last, hence the two group names.
    /// </summary>
    [GeneratedRegex(@"median (?<median>[\d.]+) ms  p99 (?<framep99>[\d.]+) ms.*ran (?<rate>[\d.]+)x.*pictures (?<pictures>\d+), late (?<late>\d+)  lag median [\d.]+ ms  p99 (?<p99>[\d.]+) ms")]
    private static partial Regex PlaybackLine();
}
