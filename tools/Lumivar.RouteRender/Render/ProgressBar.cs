/*
 * Turns calls to Report into progress text, either redrawn in place on a terminal or written as
 * separate lines. The constructor picks the mode once and starts the clock that both the
 * throttling and the Eta estimate read. There is no timer, so nothing is written between calls to
 * Report.
 */
using System.Diagnostics;
using System.Globalization;

namespace Lumivar.RouteRender.Render;

/// <summary>A progress bar on the terminal; into a log, a line every ten per cent and at least every ten seconds.</summary>
public sealed class ProgressBar
{
    private const long LogInterval = 10_000;

    private readonly string label;
    private readonly int total;
    private readonly TextWriter output;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly bool live;
    /// <summary>
    /// Starts at a value no fraction yields, so the first report into a log is written even at 0%.
    /// </summary>
    private int lastTenth = -1;
    /// <summary>
    /// Milliseconds on the clock; the negative start lets the first live draw pass the 200 ms
    /// limit.
    /// </summary>
    private long lastDraw = -1000;

    public ProgressBar(string label, int total, TextWriter? output = null)
    {
        this.label = label;
        // At least 1, so that Report never divides by zero.
        this.total = Math.Max(1, total);
        this.output = output ?? Console.Error;
        // A writer passed in gets log lines even when the terminal could show a bar.
        live = output is null && !Console.IsErrorRedirected;
    }

    public void Report(int done)
    {
        var fraction = Math.Clamp(done / (double)total, 0, 1);
        if (live)
        {
            // The last frame skips the limit, so the bar ends at 100% and gets its line break.
            if (clock.ElapsedMilliseconds - lastDraw < 200 && done < total) return;
            lastDraw = clock.ElapsedMilliseconds;
            const int width = 30;
            var filled = (int)(fraction * width);
            var bar = new string('#', filled) + new string('.', width - filled);
            // The carriage return overwrites the previous bar, and the trailing spaces cover what
            // a longer text left behind.
            output.Write(string.Create(CultureInfo.InvariantCulture, $"\r  {label,-22} [{bar}] {fraction * 100,5:0.0}%  {Eta(done)}   "));
            if (done >= total) output.WriteLine();
        }
        else
        {
            var tenth = (int)(fraction * 10);
            if (tenth == lastTenth && clock.ElapsedMilliseconds - lastDraw < LogInterval) return;
            lastTenth = tenth;
            lastDraw = clock.ElapsedMilliseconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {label}: {fraction * 100:0}%  {Eta(done)}"));
        }
    }

    private string Eta(int done)
    {
        var seconds = clock.Elapsed.TotalSeconds;
        var fps = done / Math.Max(0.001, seconds);
        if (done <= 0) return "";
        // Assumes the average speed so far holds: 50 of 200 frames after 10 s is 5.0 frames/s, so
        // 150 more take 00:30.
        var left = (total - done) / Math.Max(0.001, fps);
        return string.Create(CultureInfo.InvariantCulture, $"{fps:0.0} frames/s, {(int)left / 60:00}:{(int)left % 60:00} left");
    }
}
