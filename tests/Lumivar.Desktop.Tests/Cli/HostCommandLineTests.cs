/*
 * Feeds whole command lines to HostCommandLine and looks at the exit code, both outputs and the
 * options handed over. Run swaps the window for a callback that stores the options in started, so
 * a null there means the program was never opened. Paths puts the temporary file and folder into a
 * line, and Changes reduces the options to those that differ from the defaults, which keeps each
 * expected text short.
 */
using System.Globalization;
using Lumivar.Tests.Shared.Cli;

namespace Lumivar.Desktop.Tests.Cli;

/// <summary>The program's command line through its real entry, with the window replaced by a note of the options.</summary>
public sealed class HostCommandLineTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-cli-").FullName;
    private readonly string file;
    /// <summary>
    /// Holds the options of the latest Run alone; read what is needed before running again.
    /// </summary>
    private HostOptions? started;

    public HostCommandLineTests()
    {
        file = Path.Combine(dir, "route.mp4");
        // One byte is enough, as the file has to exist for the path options but is never played
        // here.
        File.WriteAllBytes(file, [0]);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The second text names just what differs from the defaults, in ordinal name order. The last
    /// row expects nothing, because false and 3 are the defaults of those two options.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("--size 1280x600", "Height=600 Width=1280")]
    [InlineData("--size 320x200 --fullscreen", "FullScreen=True Height=200 Width=320")]
    [InlineData("--server http://127.0.0.1:5080 --data DATA", "DataFolder=DATA Launch.Server=http://127.0.0.1:5080")]
    [InlineData("--screenshot shot.png --after 2.5", "ScreenshotAfter=2.5 ScreenshotPath=shot.png")]
    [InlineData("--frame-times times.txt --seconds 4 --speed 1.5", "BenchmarkOut=times.txt BenchmarkSeconds=4 BenchmarkSpeed=1.5")]
    [InlineData("--route DIR --replay FILE", "ReplayFile=FILE RouteFolder=DIR")]
    [InlineData("--route-video FILE", "Launch.RouteVideo=FILE")]
    [InlineData("--fullscreen false --after 3", "")]
    public void A_good_line_starts_the_program_with_its_options(string line, string changed)
    {
        var (code, _, error) = Run(line);

        Assert.Equal((0, ""), (code, error));
        Assert.NotNull(started);
        Assert.Equal(Paths(changed), Changes(started));
    }

    [Theory]
    [InlineData("--size", "1280x600")]
    [InlineData("--after", "0.5")]
    [InlineData("--speed", "2")]
    [InlineData("--server", "http://127.0.0.1:5080/dev")]
    [InlineData("--route-video", "FILE")]
    [InlineData("--fullscreen", "true")]
    public void A_value_after_an_equals_sign_is_the_same_as_after_a_space(string option, string value)
    {
        Run($"{option} {value}");
        // Taken as text before the second Run replaces started.
        var spaced = Changes(started!);
        Run($"{option}={value}");

        // Two empty texts would also be equal, so each row's value must differ from its default.
        Assert.NotEmpty(spaced);
        Assert.Equal(spaced, Changes(started!));
    }

    /// <summary>
    /// The rows cover unknown words, missing, malformed and repeated values, and paths that do not
    /// exist. 100x100 is well formed and still refused, whereas 320x200 passes above.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("stray", "'stray'")]
    [InlineData("--size", "'--size'")]
    [InlineData("--size 100x100", "--size")]
    [InlineData("--size=wide", "--size")]
    [InlineData("--after abc", "--after")]
    [InlineData("--speed=1,5", "--speed")]
    [InlineData("--seconds", "'--seconds'")]
    [InlineData("--route /no/such/folder", "--route")]
    [InlineData("--route-video /no/such.mp4", "--route-video")]
    [InlineData("--replay /no/such.json", "--replay")]
    [InlineData("--server a --server b", "'--server'")]
    public void A_bad_line_is_a_usage_error_that_names_the_option(string line, string named)
    {
        var (code, output, error) = Run(line);

        Assert.Equal(2, code);
        Assert.Null(started);
        Assert.Equal("", output);
        Assert.StartsWith("Lumivar: ", error);
        Assert.Contains(named, error);
        Assert.EndsWith("See 'Lumivar --help'." + Environment.NewLine, error);
    }

    /// <summary>
    /// The last row shows that a request for help wins over an error elsewhere on the line.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--bogus --help")]
    public void Help_lists_every_option_with_its_description_and_starts_nothing(string line)
    {
        var (code, output, error) = Run(line);

        Assert.Equal((0, ""), (code, error));
        Assert.Null(started);
        Assert.Contains("Lumivar — 科目三 road-exam trainer", output);
        foreach (var option in new[] { "--route <DIR>", "--route-video <FILE>", "--replay <FILE>", "--server <URL>", "--data <DIR>",
            "--size <WxH>", "--fullscreen", "--screenshot <FILE>", "--after <SECONDS>", "--frame-times <FILE>", "--seconds <SECONDS>", "--speed <X>" })
            Assert.Contains("  " + option + " ", output);
        Assert.Contains("[default: 1600x740]", output);
        Assert.Empty(CliCase.Undescribed(new HostCommandLine(_ => 0).Parse([])));
    }

    [Fact]
    public void The_run_script_checks_a_line_with_the_diagram_directive()
    {
        // The callback throws, so the code 0 for the valid size below also proves that the
        // directive stops before the window.
        var line = new HostCommandLine(_ => throw new InvalidOperationException("the window must not open"));

        Assert.Equal(2, CliCase.Run((o, e) => line.Run(["[diagram]", "--size", "1x1"], o, e)).Code);
        Assert.Equal(0, CliCase.Run((o, e) => line.Run(["[diagram]", "--size", "800x600"], o, e)).Code);
    }

    private (int Code, string Output, string Error) Run(string line)
    {
        // Cleared first, so a line that is refused cannot be judged by the options of an earlier
        // one.
        started = null;
        var args = CliCase.Args(Paths(line));
        return CliCase.Run((output, error) => new HostCommandLine(o => { started = o; return 0; }).Run(args, output, error));
    }

    /// <summary>
    /// Matching is by exact case, so option names in small letters are left alone, and so is the
    /// word DATA, which contains neither placeholder.
    /// </summary>
    private string Paths(string text) => text.Replace("FILE", file, StringComparison.Ordinal).Replace("DIR", dir, StringComparison.Ordinal);

    /// <summary>The options that differ from a program started without any, as "Name=value" in name order.</summary>
    private static string Changes(HostOptions options)
    {
        // Compares whole "Name=value" texts, so an option given its default value drops out just
        // like one not given.
        var defaults = Flatten(new HostOptions(), "").ToHashSet();
        return string.Join(' ', Flatten(options, "").Where(p => !defaults.Contains(p)).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Goes into values whose type is in a Lumivar namespace and joins the names with dots, as in
    /// Launch.Server. A null is written as an empty value, and the invariant culture keeps 2.5 as
    /// "2.5" on every machine.
    /// </summary>
    private static IEnumerable<string> Flatten(object options, string prefix)
    {
        foreach (var p in options.GetType().GetProperties())
        {
            var value = p.GetValue(options);
            if (value?.GetType().Namespace?.StartsWith("Lumivar", StringComparison.Ordinal) == true)
                foreach (var inner in Flatten(value, prefix + p.Name + ".")) yield return inner;
            else
                yield return $"{prefix}{p.Name}={Convert.ToString(value, CultureInfo.InvariantCulture)}";
        }
    }
}
