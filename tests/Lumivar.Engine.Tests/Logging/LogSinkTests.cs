/*
 * Checks what happens to log text on its way out: the colour markup stripper alone, then the log
 * file a Game writes, then the console sink. Each test instance gets its own temporary folder,
 * which only the file test fills and which Dispose deletes afterwards.
 */
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;

namespace Lumivar.Engine.Tests.Logging;

public sealed class LogSinkTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-logsink-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("<color=red>video: cannot play x</color>", "video: cannot play x")]
    [InlineData("<color=#ff0000>a</color> and <COLOR=yellow>b</COLOR>", "a and b")]
    [InlineData("plain 颜色 <b>kept</b>", "plain 颜色 <b>kept</b>")]
    public void Colour_markup_is_taken_out_and_the_text_kept(string line, string plain) => Assert.Equal(plain, LogMarkup.Strip(line));

    [Fact]
    public void The_log_file_has_a_line_per_start_and_timestamped_lines_without_markup()
    {
        for (var run = 0; run < 2; run++)
        {
            // The game is disposed at the end of each pass, so the second run continues a finished
            // file and the read below comes after both runs.
            using var game = new Game(new GameOptions { DataFolder = dir });
            game.Log.Log("项目：开始考试");
            game.Log.LogError("video: cannot play file:///x.mp4");
        }
        var lines = File.ReadAllLines(Path.Combine(dir, "logs", "lumivar.log"));

        // Two runs of three lines each: a start line, the info line and the error line. Indexes 1
        // and 2 below therefore belong to the first run.
        Assert.Equal(6, lines.Length);
        Assert.Equal(2, lines.Count(l => l.Contains(" ---- start: ", StringComparison.Ordinal)));
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l));
        Assert.EndsWith(" INFO  项目：开始考试", lines[1]);
        Assert.EndsWith(" ERROR video: cannot play file:///x.mp4", lines[2]);
        Assert.DoesNotContain(lines, l => l.Contains("color", StringComparison.Ordinal));
    }

    [Fact]
    public void The_terminal_gets_plain_text()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Console writers are process-wide, so the old ones are kept and put back in the finally
        // block even if the sink throws.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        try
        {
            Console.SetOut(output);
            Console.SetError(error);
            var sink = new ConsoleLogSink();
            sink.Write(LogLevel.Info, "播放地址：file:///x.mp4");
            sink.Write(LogLevel.Error, "<color=red>video: cannot play</color>");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
        Assert.Equal("播放地址：file:///x.mp4" + Environment.NewLine, output.ToString());
        Assert.Equal("video: cannot play" + Environment.NewLine, error.ToString());
    }
}
