/*
 * Drives RotatingFileWriter against real files in a temporary folder: when the file moves aside,
 * how many old files stay, how failures are reported, and what concurrent writers produce. Tests
 * build the writer through one helper that points it at the same path and collects its error
 * output in a StringWriter. Sizes are worked out from fixed-length lines, so the limits given to
 * the helper decide exactly which write rotates. Failures are provoked by putting a folder or file
 * where the writer needs the other kind.
 */
using System.Globalization;
using Lumivar.Logging;

namespace Lumivar.Engine.Tests.Logging;

/// <summary>The one log file writer of the app, the drive runner and the server. Lines here are 10 bytes with their break.</summary>
public sealed class RotatingFileWriterTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-log-").FullName;
    private readonly StringWriter errors = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The logs folder does not exist at first, so tests that do not create it also rely on the
    /// writer doing so.
    /// </summary>
    private string LogPath => Path.Combine(dir, "logs", "app.log");

    private static string Line(int n) => "line " + n.ToString("0000", CultureInfo.InvariantCulture);

    /// <summary>
    /// The default limit of 1024 bytes is far above the few short lines most tests write, so
    /// rotation happens only where a test passes a smaller limit.
    /// </summary>
    private RotatingFileWriter Writer(long maxBytes = 1024, int keep = 3, bool append = true) =>
        new(LogPath, new RotatingFileOptions { MaxBytes = maxBytes, Keep = keep, Append = append, Errors = errors });

    private string[] Reports() => errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// A missing file reads as no lines, so a failed expectation shows up as a content difference
    /// and not as an exception.
    /// </summary>
    private static string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

    [Fact]
    public void The_file_moves_aside_when_a_write_reaches_the_limit()
    {
        // Guards the arithmetic of the size tests: nine characters plus a one-character line
        // break. With a two-character break the byte counts below would not hold.
        Assert.Equal(10, (Line(1) + Environment.NewLine).Length);
        using var writer = Writer(maxBytes: 100);
        for (var i = 1; i <= 9; i++) writer.WriteLine(Line(i));
        Assert.Equal(90, new FileInfo(LogPath).Length);
        Assert.False(File.Exists(LogPath + ".1"));

        writer.WriteLine(Line(10));
        Assert.Equal(Enumerable.Range(1, 10).Select(Line), Lines(LogPath + ".1"));
        Assert.False(File.Exists(LogPath));

        writer.WriteLine(Line(11));
        Assert.Equal([Line(11)], Lines(LogPath));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Only_the_newest_old_files_are_kept(int keep)
    {
        // Every line fills a file by itself, so each write rotates.
        using (var writer = Writer(maxBytes: 1, keep: keep))
            for (var i = 1; i <= keep + 3; i++) writer.WriteLine(Line(i));

        var files = Directory.GetFiles(Path.GetDirectoryName(LogPath)!).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(Enumerable.Range(1, keep).Select(n => "app.log." + n), files);
        for (var n = 1; n <= keep; n++) Assert.Equal([Line(keep + 4 - n)], Lines(LogPath + "." + n));
    }

    [Theory]
    [InlineData(true, "old 0001|line 0001")]
    [InlineData(false, "line 0001")]
    public void An_existing_file_is_continued_or_started_afresh(bool append, string expected)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        File.WriteAllText(LogPath, "old 0001" + Environment.NewLine);
        using (var writer = Writer(append: append)) writer.WriteLine(Line(1));
        Assert.Equal(expected.Split('|'), Lines(LogPath));
    }

    [Fact]
    public void What_is_already_in_the_file_counts_towards_the_limit()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        // Nine lines make 90 bytes before the writer opens, so a single further line reaches 100.
        // A writer counting only its own bytes would see 10 and not rotate.
        File.WriteAllText(LogPath, string.Concat(Enumerable.Range(1, 9).Select(i => Line(i) + Environment.NewLine)));
        using var writer = Writer(maxBytes: 100);
        writer.WriteLine(Line(10));
        Assert.Equal(10, Lines(LogPath + ".1").Length);
    }

    public static TheoryData<string> Obstacles => ["a folder in place of the file", "a file in place of the folder"];

    /// <summary>Tests run as root, so the failures are ones permissions cannot wave through.</summary>
    [Theory, MemberData(nameof(Obstacles))]
    public void A_failing_write_is_reported_once_and_retried_with_the_next_line(string obstacle)
    {
        var folder = Path.GetDirectoryName(LogPath)!;
        // The wording of the obstacle picks the branch, so the texts in Obstacles must keep their
        // opening words.
        if (obstacle.StartsWith("a folder", StringComparison.Ordinal)) Directory.CreateDirectory(LogPath);
        else File.WriteAllText(folder, "");
        using var writer = Writer();

        writer.WriteLine(Line(1));
        writer.WriteLine(Line(2));

        // Both writes failed, yet there is one report, and it names the path so the reader can
        // find the obstacle.
        var report = Assert.Single(Reports());
        Assert.Contains(LogPath, report, StringComparison.Ordinal);

        if (Directory.Exists(LogPath)) Directory.Delete(LogPath);
        else File.Delete(folder);
        writer.WriteLine(Line(3));
        Assert.Equal([Line(3)], Lines(LogPath));
    }

    [Fact]
    public void A_run_of_failures_is_reported_once_and_a_later_failure_again()
    {
        using var writer = Writer(maxBytes: 30);
        // A folder holds the rotated name: moving the full file aside fails, the lines stay in the file.
        Directory.CreateDirectory(LogPath + ".1");
        for (var i = 1; i <= 4; i++) writer.WriteLine(Line(i));
        Assert.Single(Reports());
        Assert.Equal(Enumerable.Range(1, 4).Select(Line), Lines(LogPath));

        Directory.Delete(LogPath + ".1");
        // With the name free again the move succeeds and takes all five lines along. This success
        // ends the run of failures, so the next one counts as new.
        writer.WriteLine(Line(5));
        Assert.Equal(Enumerable.Range(1, 5).Select(Line), Lines(LogPath + ".1"));

        Directory.CreateDirectory(LogPath + ".2");
        for (var i = 6; i <= 8; i++) writer.WriteLine(Line(i));
        Assert.Equal(2, Reports().Length);
    }

    [Fact]
    public void Lines_after_disposal_are_dropped_without_an_error()
    {
        var writer = Writer();
        writer.WriteLine(Line(1));
        writer.Dispose();
        writer.WriteLine(Line(2));
        Assert.Equal([Line(1)], Lines(LogPath));
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void Lines_written_from_several_threads_stay_whole()
    {
        const int threads = 8;
        const int perThread = 400;
        // Long lines and a small limit, so writes and rotations of different threads meet; enough files are kept to lose none.
        using (var writer = Writer(maxBytes: 16 * 1024, keep: 200))
        {
            using var start = new Barrier(threads);
            var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
            {
                // The barrier releases all threads together, so their writes really overlap.
                start.SignalAndWait();
                for (var i = 0; i < perThread; i++) writer.WriteLine(ThreadLine(t, i));
            })).ToList();
            workers.ForEach(w => w.Start());
            workers.ForEach(w => w.Join());
        }

        var written = Directory.GetFiles(Path.GetDirectoryName(LogPath)!).SelectMany(File.ReadAllLines).ToList();
        var expected = Enumerable.Range(0, threads).SelectMany(t => Enumerable.Range(0, perThread).Select(i => ThreadLine(t, i)));
        // Thread order is not fixed, so both sides are sorted. Comparing all 3200 lines catches
        // lost, doubled and torn ones. At a little over 300 bytes each they fill about 60 files,
        // well under the 200 kept.
        Assert.Equal(expected.Order(StringComparer.Ordinal), written.Order(StringComparer.Ordinal));
        Assert.Empty(errors.ToString());
    }

    /// <summary>
    /// Each thread repeats its own letter 300 times, so a line mixed from two threads matches no
    /// expected line.
    /// </summary>
    private static string ThreadLine(int thread, int i) =>
        thread.ToString(CultureInfo.InvariantCulture) + ":" + i.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + thread), 300);
}
