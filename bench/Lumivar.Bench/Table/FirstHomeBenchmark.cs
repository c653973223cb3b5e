using System.Diagnostics;
using System.Globalization;

namespace Lumivar.Bench.Table;

/// <summary>
/// A learner's first start from a fresh data folder until the home screen: the server starts and seeds the demo
/// site, then the app goes from "FirstScene" through the consent, the code request and the login with the code the
/// server sent to "HomeScene", played by the app runner (./run app) as a user's clicks would. Timed from the
/// server's start to the runner's exit; the demo media are not needed for the home screen.
/// </summary>
internal static class FirstHomeBenchmark
{
    public const string What = "First start to the home screen (fresh data folder, server seed, consent, code and login by ./run app)";
    public const string GoalText = "< 60 s";

    private const string Phone = "13800007777";

    private static readonly string Script = $$"""
        [
          {"op":"wait","scene":"LoginScene"},
          {"op":"wait","object":"fristtipUI"},
          {"op":"click","target":"同意"},
          {"op":"wait","object":"loginUI"},
          {"op":"type","target":"mobileInput","text":"{{Phone}}"},
          {"op":"click","target":"getvCodeBtn"},
          {"op":"wait","text":"重新获取("},
          {"op":"code","target":"vcodeInput","phone":"{{Phone}}"},
          {"op":"toggle","target":"agreeprotocolTog","value":true},
          {"op":"click","target":"loginBtn"},
          {"op":"wait","scene":"HomeScene"}
        ]
        """;

    public static TableRow Measure(string root, string drive)
    {
        var data = Directory.CreateTempSubdirectory("lumivar-bench-first-home-").FullName;
        var port = FirstStartBenchmark.FreePort();
        var url = $"http://127.0.0.1:{port}";
        var script = Path.Combine(data, "first-start.json");
        File.WriteAllText(script, Script);
        var clock = Stopwatch.StartNew();
        using var server = StartServer(root, url, Path.Combine(data, "server"));
        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(2) };
            while (!FirstStartBenchmark.Answers(http, HttpMethod.Get, url + "/ping"))
            {
                if (server.HasExited || clock.Elapsed.TotalSeconds > 60) return TableRow.Missing(What, GoalText, "the server did not answer within 60 s");
                Thread.Sleep(50);
            }
            var up = clock.Elapsed.TotalSeconds;
            var result = Path.Combine(data, "result.json");
            var run = ProgramRun.Start(drive, ["app", "--server", url, "--script", script, "--sms-log", Path.Combine(data, "server", "sms.log"),
                "--data", Path.Combine(data, "app"), "--out", result], timeoutSeconds: 120);
            var total = clock.Elapsed.TotalSeconds;
            var ended = File.Exists(result) && File.ReadAllText(result).Contains("\"ended\": \"done\"", StringComparison.Ordinal);
            if (!ended) return TableRow.Missing(What, GoalText, $"the run did not reach the home screen (exit code {run.ExitCode})");
            return new TableRow(What, $"{total:0.0} s", $"server answering after {up:0.0} s; the app's run {run.WallSeconds:0.0} s",
                (total / 60).ToString("0.00x", CultureInfo.InvariantCulture), GoalText, total < 60 ? "yes" : "no");
        }
        finally
        {
            if (!server.HasExited) server.Kill(entireProcessTree: true);
            server.WaitForExit(30_000);
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static Process StartServer(string root, string url, string folder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { Path.Combine(root, "src/Lumivar.Server/bin/Release/net10.0/Lumivar.Server.dll"), "serve", "--demo", "--urls", url, "--data", folder })
            start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        // Read and dropped, so a full pipe never holds the server up.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
