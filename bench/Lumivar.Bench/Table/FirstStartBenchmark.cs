/*
 * Times how long a server started on an empty data folder takes until it serves a rendered route
 * video. Measure launches the server and the renderer as children whose output is collected by
 * background readers, then polls those lines and the server over HTTP. The outcome becomes one
 * TableRow: a measured time, a projection from the renderer's last progress line, or a missing
 * row. Run prints that row by itself, while the whole table calls Measure directly. Both children
 * must be stopped before the data folder is deleted, because they work inside it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Lumivar.Bench.Table;

/// <summary>
/// A first start as ./run makes it, from a fresh data folder: the server with the demo seed, and the demo media
/// rendered beside it by scripts/render-demo-media at low priority. Timed until the server has seeded the demo site
/// and serves a route's driver's-view video (HEAD 200). Bounded: past the time limit the figure is projected from
/// the renderer's own progress line.
/// </summary>
internal static partial class FirstStartBenchmark
{
    public const string What = "First start to a servable demo driver's-view video (fresh data folder)";
    public const string GoalText = "< 60 s";

    /// <summary>LUMIVAR_BENCH_FIRST_START_SECONDS raises the limit to measure a whole render.</summary>
    private static double Limit => double.TryParse(Environment.GetEnvironmentVariable("LUMIVAR_BENCH_FIRST_START_SECONDS"),
        NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 90;

    /// <summary>
    /// Returns 0 whether or not the goal was met, so the verdict is in the printed line and not in
    /// the exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        var row = Measure(RepositoryRoot());
        Console.WriteLine($"{row.What}: {row.Ours}; {row.Reference}; goal {row.Goal}, met {row.Met}");
        return 0;
    }

    public static TableRow Measure(string root)
    {
        var data = Directory.CreateTempSubdirectory("lumivar-bench-first-start-").FullName;
        var media = Path.Combine(data, "server", "media");
        var port = FreePort();
        var server = Start("dotnet", [Path.Combine(root, "src/Lumivar.Server/bin/Release/net10.0/Lumivar.Server.dll"),
            "serve", "--demo", "--urls", $"http://127.0.0.1:{port}", "--data", Path.Combine(data, "server")], root);
        var render = Start("nice", ["-n", "19", Path.Combine(root, "scripts/render-demo-media"), media], root);
        // Started after both launches, so the time spent in the two Process.Start calls is not
        // counted.
        var clock = Stopwatch.StartNew();
        // The proxy is bypassed because a proxy set in the environment could catch the loopback
        // requests. The timeout bounds a single request, so a hanging one can carry the loop a few
        // seconds past Limit.
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(5) };
        double? seeded = null, servable = null;
        string? route = null;
        try
        {
            // Ends on the limit, on the first servable video or when the server exits. The
            // renderer's exit does not end it, since its finished files may still have to be
            // requested.
            while (clock.Elapsed.TotalSeconds < Limit && servable is null && !server.Process.HasExited)
            {
                // Needs both the seed's log line and an answering /ping. The log is tested first,
                // so no request is sent before the line has appeared.
                if (seeded is null && server.Lines.Any(l => l.Contains("演示线路", StringComparison.Ordinal)) && Ping(http, port))
                {
                    seeded = clock.Elapsed.TotalSeconds;
                }
                // The folder is missing until the renderer creates it, hence the empty fallback. A
                // route folder "a" is asked for as /media/demo/a/a-drive.mp4; if several routes
                // answer in one pass, the last one is reported.
                foreach (var r in Directory.Exists(Path.Combine(media, "demo")) ? Directory.GetDirectories(Path.Combine(media, "demo")) : [])
                {
                    var name = Path.GetFileName(r);
                    // Waits for the seed as well, so the servable time cannot come before the
                    // seeded time.
                    if (seeded is not null && Answers(http, HttpMethod.Head, $"http://127.0.0.1:{port}/media/demo/{name}/{name}-drive.mp4"))
                    {
                        servable = clock.Elapsed.TotalSeconds;
                        route = name;
                    }
                }
                Thread.Sleep(200);
            }
            var waited = clock.Elapsed.TotalSeconds;
            var site = seeded is { } s ? $"site answered after {s:0.0} s" : "the server did not seed the demo site";
            if (servable is { } t)
            {
                return new TableRow(What, $"{t:0} s", $"{site}; {route}-drive.mp4 rendered at --fast", (t / 60).ToString("0.00x", CultureInfo.InvariantCulture),
                    GoalText, t < 60 ? "yes" : "no");
            }
            // The last matching line holds the newest estimate; other output of the renderer does
            // not match and is passed over.
            var progress = render.Lines.Select(l => Progress().Match(l)).LastOrDefault(m => m.Success);
            if (progress is null)
            {
                return TableRow.Missing(What, GoalText, $"nothing servable within {waited:0} s and no render progress; {site}");
            }
            // Turns "4:05 left" into 4 * 60 + 5 = 245 s. After 90 s of waiting the projection is
            // 335 s, shown as 5.6 min and 5.58x of the 60 s goal.
            var left = int.Parse(progress.Groups["m"].Value, CultureInfo.InvariantCulture) * 60 + int.Parse(progress.Groups["s"].Value, CultureInfo.InvariantCulture);
            var projected = waited + left;
            return new TableRow(What, $"not within {waited:0} s; projected {projected / 60:0.0} min",
                $"{site}; render {progress.Groups["pct"].Value}% at {progress.Groups["fps"].Value} frames/s, {left / 60}:{left % 60:00} left",
                (projected / 60).ToString("0.00x", CultureInfo.InvariantCulture), GoalText, "no");
        }
        finally
        {
            // The children go first, so that nothing writes to the folder while it is deleted. A
            // folder that still cannot be removed is left behind rather than losing the row.
            server.Stop();
            render.Stop();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Joins a process to the lines it has written. Standard output and standard error are read on
    /// background threads while Measure polls, so each access to the list takes the lock.
    /// </summary>
    private sealed class Child(Process process)
    {
        private readonly List<string> lines = [];

        public Process Process { get; } = process;

        public IReadOnlyList<string> Lines
        {
            // Hands out a copy, so a caller can enumerate it while the readers go on adding lines.
            get
            {
                lock (lines) return [.. lines];
            }
        }

        public void Add(string? line)
        {
            // A null line marks the end of a redirected stream and is not output.
            if (line is null) return;
            lock (lines) lines.Add(line);
        }

        /// <summary>
        /// Kills the whole tree, so that programs started by the child end too, and waits at most
        /// 30 s for the exit. The Child's Process cannot be used afterwards.
        /// </summary>
        public void Stop()
        {
            try
            {
                if (!Process.HasExited) Process.Kill(entireProcessTree: true);
                Process.WaitForExit(30_000);
            }
            catch (InvalidOperationException)
            {
            }
            Process.Dispose();
        }
    }

    private static Child Start(string program, string[] args, string root)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in args) start.ArgumentList.Add(a);
        var child = new Child(Process.Start(start) ?? throw new InvalidOperationException(program + " did not start"));
        // The handlers are attached before reading begins, so no early line is lost. Both streams
        // must be read, or a full pipe would block the child.
        child.Process.OutputDataReceived += (_, e) => child.Add(e.Data);
        child.Process.ErrorDataReceived += (_, e) => child.Add(e.Data);
        child.Process.BeginOutputReadLine();
        child.Process.BeginErrorReadLine();
        return child;
    }

    private static bool Ping(HttpClient http, int port) => Answers(http, HttpMethod.Get, $"http://127.0.0.1:{port}/ping");

    /// <summary>
    /// True for status 200 alone. A refused connection or a timeout counts as "not yet", which lets
    /// callers poll before the server listens.
    /// </summary>
    internal static bool Answers(HttpClient http, HttpMethod method, string url)
    {
        try
        {
            using var reply = http.Send(new HttpRequestMessage(method, url));
            return reply.StatusCode == HttpStatusCode.OK;
        }
        catch (HttpRequestException)
        {
            return false;
        }
        catch (TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>
    /// Port 0 makes the system choose a free port. The listener is closed on return, so that the
    /// server can bind the number itself.
    /// </summary>
    internal static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Walks up from the running binary's folder to the first one holding the solution file, so the
    /// current directory does not matter.
    /// </summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumivar.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Lumivar.slnx not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"drive: (?<pct>\d+)%\s+(?<fps>[\d.]+) frames/s, (?<m>\d+):(?<s>\d+) left")]
    private static partial Regex Progress();
}
