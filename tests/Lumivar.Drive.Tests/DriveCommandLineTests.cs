/*
 * Tests the parser in two ways: Parse shows which command and values a line resolves to, and Run
 * shows the exit code and text a user gets. A line with no command word is handled by the root
 * command, which takes the same run options as "drive", and "demo" and "bench" are reachable from
 * both. CliCase splits the argument strings and turns a parse result into text that can be
 * compared. Apart from the demo test and its temporary folder, no files are made.
 */
using System.CommandLine;
using Lumivar.Tests.Shared.Cli;

namespace Lumivar.Drive.Tests;

/// <summary>The drive runner's command line: which command a line picks and the options it gets.</summary>
public sealed class DriveCommandLineTests
{
    private readonly DriveCommandLine line = new();

    /// <summary>
    /// The three cases differ in form: no command word, the word "drive", and options in another
    /// order with repeated settings. A setting is split at its first equals sign, so a=b=c becomes
    /// key "a" with value "b=c", and settings keep the order of the line. Options left out show up
    /// as empty text.
    /// </summary>
    [Theory]
    [InlineData("--route r --licence C1 --script s.json", "(root)", "r C1 s.json out= log= settings=")]
    [InlineData("drive --route r --licence C2 --script s.json --out o.json --log l.txt", "drive", "r C2 s.json out=o.json log=l.txt settings=")]
    [InlineData("drive --script s.json --setting lockbtncount=0 --licence C1 --setting a=b=c --route r", "drive", "r C1 s.json out= log= settings=lockbtncount:0,a:b=c")]
    public void A_drive_line_gives_the_runner_its_options(string args, string command, string expected)
    {
        var result = line.Parse(CliCase.Args(args));
        var o = DriveOptions.Read(result, line);

        // The first word of the description is the command that was picked; the values are
        // compared separately through DriveOptions.
        Assert.Equal(command, CliCase.Describe(result).Split(' ')[0]);
        Assert.Equal(expected, $"{o.Route} {o.Licence} {o.Script} out={o.Out} log={o.Log} settings={string.Join(',', o.Settings.Select(kv => $"{kv.Key}:{kv.Value}"))}");
    }

    /// <summary>
    /// The expected text keeps the leading "drive" when it was typed, so the two spellings resolve
    /// to separate command paths that take the same argument.
    /// </summary>
    [Theory]
    [InlineData("demo DIR", "demo <DIR>=DIR")]
    [InlineData("drive demo DIR", "drive demo <DIR>=DIR")]
    [InlineData("bench", "bench")]
    [InlineData("drive bench", "drive bench")]
    public void Demo_and_bench_are_commands_with_or_without_drive_before_them(string args, string expected)
    {
        Assert.Equal(expected, CliCase.Describe(line.Parse(CliCase.Args(args))));
    }

    [Theory]
    [InlineData("--route", "r")]
    [InlineData("--licence", "C2")]
    [InlineData("--script", "other.json")]
    [InlineData("--out", "o.json")]
    [InlineData("--log", "l.txt")]
    [InlineData("--setting", "set_Stickshiftmode=2")]
    public void A_value_after_an_equals_sign_is_the_same_as_after_a_space(string option, string value)
    {
        // The three required options are filled in first and the tested one is then added or
        // replaces its default, so the line stays complete in all cases.
        var options = new Dictionary<string, string> { ["--route"] = "r", ["--licence"] = "C1", ["--script"] = "s.json", [option] = value };
        var spaced = CliCase.Describe(line.Parse(["drive", .. options.SelectMany(kv => new[] { kv.Key, kv.Value })]));
        // For --setting this makes --setting=set_Stickshiftmode=2, where the first equals sign
        // ends the option's name and the second belongs to the value.
        var joined = CliCase.Describe(line.Parse(["drive", .. options.Select(kv => $"{kv.Key}={kv.Value}")]));

        // Without this check, two descriptions that both lacked the value would still be equal and
        // the test would pass.
        Assert.Contains($"{option}={value}", spaced);
        Assert.Equal(spaced, joined);
    }

    /// <summary>
    /// The cases cover missing required options, values refused by a rule (licence C3, a setting
    /// with no equals sign or with an empty key), unknown options, an option without its value and
    /// "demo" without its folder. The empty line counts as a drive line, so it is told that --route
    /// is missing.
    /// </summary>
    [Theory]
    [InlineData("", "'--route' is required")]
    [InlineData("drive --route r --licence C1", "'--script' is required")]
    [InlineData("--route r --script s.json", "'--licence' is required")]
    [InlineData("--route r --licence C3 --script s.json", "--licence must be C1 or C2")]
    [InlineData("--route r --licence C1 --script s.json --setting novalue", "--setting novalue: expected KEY=VALUE")]
    [InlineData("--route r --licence C1 --script s.json --setting =1", "--setting =1: expected KEY=VALUE")]
    [InlineData("--route r --licence C1 --script s.json --speed 3", "'--speed'")]
    [InlineData("--route r --licence C1 --script", "'--script'")]
    [InlineData("demo", "'demo'")]
    [InlineData("bench --clients 4", "'--clients'")]
    public void A_bad_line_is_a_usage_error_that_names_the_option(string args, string named)
    {
        var (code, output, error) = CliCase.Run((o, e) => line.Run(CliCase.Args(args), o, e));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("Lumivar.Drive: ", error);
        Assert.Contains(named, error);
    }

    [Theory]
    [InlineData("--help", "Lumivar.Drive [command] [options]")]
    [InlineData("drive --help", "Lumivar.Drive drive [command] [options]")]
    [InlineData("demo -h", "Lumivar.Drive demo <DIR> [options]")]
    public void Help_comes_from_the_definitions(string args, string usage)
    {
        var (code, output, error) = CliCase.Run((o, e) => line.Run(CliCase.Args(args), o, e));

        Assert.Equal((0, ""), (code, error));
        // The usage line names the running executable, which here is the test host.
        Assert.Contains(usage, output.Replace(RootCommand.ExecutableName, "Lumivar.Drive", StringComparison.Ordinal));
        // An empty line parses to the root command even though it lacks required options; starting
        // from there, the helper must report nothing without a description.
        Assert.Empty(CliCase.Undescribed(line.Parse([])));
    }

    [Fact]
    public void Demo_writes_the_bundle_and_its_clean_scripts()
    {
        var dir = Directory.CreateTempSubdirectory("lumivar-drive-demo-").FullName;
        // The folder already exists when the command runs, so demo must accept an existing one.
        // The finally block removes it when an assertion fails as well.
        try
        {
            var (code, _, error) = CliCase.Run((o, e) => line.Run(["drive", "demo", dir], o, e));

            Assert.Equal((0, ""), (code, error));
            Assert.True(File.Exists(Path.Combine(dir, "bundle.json")));
            Assert.True(File.Exists(Path.Combine(dir, "clean-C2-simple.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
