/*
 * Checks the server's command line at two depths: Parse alone, whose result CliCase.Describe turns
 * into one comparable string, and full runs through RunAsync, judged by exit code, output and
 * error text. The parsing cases stop before a command runs, so file names in them, such as i.jpg,
 * need not exist. The refusal cases name a data folder that was not created and check afterwards
 * that it is still absent. xUnit builds a new instance of the class for each case, so no parser or
 * temporary folder is shared between cases.
 */
using Lumivar.Server.Cli;
using Lumivar.Tests.Shared.Cli;

namespace Lumivar.Server.Tests;

/// <summary>The server's command line: which command a line picks, what it reads, and lines refused before any data is touched.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Has the 64 hexadecimal digits that --sha256 insists on. It must stay a const, because it is
    /// joined into attribute arguments, which have to be compile-time constants.
    /// </summary>
    private const string Sha = "9f86d081884c7d659a2feaa0c55ad015a3bf4f1b2b0b822cd15d6c15b0f00a08";
    private readonly ServerCommandLine line = new();
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-server-cli-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The expected text shows parsed values, not the typed line: options come in the command's own
    /// order, and defaults are filled in. So "--data D seed --demo" becomes "seed --demo=true
    /// --data=D", a bare line still shows --demo=false, and import-route without --classes shows
    /// C1,C2. A CODE:NAME value appears as a pair, which proves it was split.
    /// </summary>
    [Theory]
    [InlineData("", "(root) --demo=false")]
    [InlineData("--urls http://127.0.0.1:5090 --demo", "(root) --urls=http://127.0.0.1:5090 --demo=true")]
    [InlineData("serve --data D --urls http://[::1]:5081;http://127.0.0.1:5081", "serve --urls=http://[::1]:5081;http://127.0.0.1:5081 --demo=false --data=D")]
    [InlineData("--data D seed --demo", "seed --demo=true --data=D")]
    [InlineData("add-site --name 考场 --province 510000:四川省 --city 510100:成都市 --district 510107:武侯区 --limit 30 --image i.jpg",
        "add-site --name=考场 --province=(510000, 四川省) --city=(510100, 成都市) --district=(510107, 武侯区) --limit=30 --image=i.jpg")]
    [InlineData("import-route --site 1 --name 三号线 --video v.mp4 --exam-data e.json", "import-route --site=1 --name=三号线 --classes=C1,C2 --exam-data=e.json --video=v.mp4")]
    [InlineData("import-route --classes C2 --site 2 --name x --config c.json", "import-route --site=2 --name=x --classes=C2 --config=c.json")]
    [InlineData("set-lighting --area 0 --file bank.json", "set-lighting --area=0 --file=bank.json")]
    [InlineData("add-announcement --title t --content c", "add-announcement --title=t --content=c")]
    [InlineData("add-version --version V1.0.1 --file a.apk --value 7", "add-version --version=V1.0.1 --file=a.apk --value=7")]
    [InlineData("add-version --version V1.0.1 --download https://cdn.example/a.apk --sha256 " + Sha + " --size 48MB",
        "add-version --version=V1.0.1 --download=https://cdn.example/a.apk --sha256=" + Sha + " --size=48MB")]
    [InlineData("list", "list")]
    [InlineData("list routes --data D", "list --data=D <what>=routes")]
    [InlineData("help", "help")]
    public void A_good_line_picks_its_command_and_values(string args, string expected)
    {
        Assert.Equal(expected, CliCase.Describe(line.Parse(CliCase.Args(args))));
    }

    [Theory]
    [InlineData("", "--data", "D")]
    [InlineData("serve", "--urls", "http://127.0.0.1:5081")]
    [InlineData("add-site --name n --city 2:c --district 3:d", "--province", "510000:四川省")]
    [InlineData("import-route --name n", "--site", "4")]
    [InlineData("import-route --site 4 --name n", "--classes", "C1,C2")]
    [InlineData("add-version --version V1", "--download", "https://cdn.example/a.apk?sig=a=b")]
    [InlineData("list", "--config", "c.json")]
    public void A_value_after_an_equals_sign_is_the_same_as_after_a_space(string command, string option, string value)
    {
        // A --download without --sha256 is refused, so that case gets the digest appended to both
        // spellings; otherwise it would compare two bad lines.
        var rest = option == "--download" ? $" --sha256 {Sha}" : "";
        var spaced = CliCase.Describe(line.Parse(CliCase.Args($"{command} {option} {value}{rest}")));
        var joined = CliCase.Describe(line.Parse(CliCase.Args($"{command} {option}={value}{rest}")));

        // Equality alone would also hold if both spellings lost the option, so its presence is
        // checked first. The leading space and trailing equals sign make the whole name match.
        Assert.Contains($" {option}=", spaced);
        Assert.Equal(spaced, joined);
    }

    /// <summary>
    /// The second argument is only the part of the message that tells the user what to mend: the
    /// option or word at fault, or the form that was expected.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("bench-load", "'bench-load'")]
    [InlineData("serve --urls", "'--urls'")]
    [InlineData("seed", "seed needs --demo")]
    [InlineData("seed --demo --force", "'--force'")]
    [InlineData("add-site --name x --province 510000 --city 2:c --district 3:d", "--province takes CODE:NAME")]
    [InlineData("add-site --name x --province 1:p --city 2:c", "'--district' is required")]
    [InlineData("import-route --site abc --name x", "'--site'")]
    [InlineData("import-route --site 1 --name x --classes C1,C3", "--classes takes C1, C2 or C1,C2")]
    [InlineData("set-lighting --area 0", "'--file' is required")]
    [InlineData("add-announcement --title t", "'--content' is required")]
    [InlineData("add-version --version V1", "add-version takes --file PACKAGE, or --download URL and --sha256 HEX")]
    [InlineData("add-version --version V1 --download a.apk --sha256 " + Sha, "--download takes an absolute URL")]
    [InlineData("add-version --version V1 --download https://cdn.example/a.apk --sha256 abc", "--sha256 takes 64 hexadecimal digits")]
    [InlineData("add-version --version V1 --file a.apk --value x", "'--value'")]
    [InlineData("list bogus", "list takes one of: areas, sites")]
    public async Task A_bad_line_is_a_usage_error_that_names_the_option_and_touches_no_data(string args, string named)
    {
        // Only the parent exists at this point; a command that opened its data folder would have
        // to create this one.
        var data = Path.Combine(dir, "data");
        // The shared --data option goes in front of the command, which leaves the end of the line
        // free for cases such as "serve --urls", where the value is missing.
        var (code, output, error) = await CliCase.RunAsync((o, e) => line.RunAsync(["--data", data, .. CliCase.Args(args)], o, e));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("Lumivar.Server: ", error);
        Assert.Contains(named, error);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public async Task A_value_missing_at_the_end_is_named()
    {
        // Needs a test of its own because the theory above already supplies --data with a value;
        // here it comes last with nothing after it.
        var (code, _, error) = await CliCase.RunAsync((o, e) => line.RunAsync(["list", "--data"], o, e));

        Assert.Equal(2, code);
        Assert.Contains("'--data'", error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("help")]
    public async Task Help_lists_the_commands_and_the_settings_no_option_carries(string args)
    {
        var (code, output, error) = await CliCase.RunAsync((o, e) => line.RunAsync(CliCase.Args(args), o, e));

        Assert.Equal((0, ""), (code, error));
        foreach (var command in new[] { "serve", "seed", "add-site", "import-route", "set-lighting", "add-announcement", "add-version", "list" })
        {
            // The line break and two spaces before the name, and the space after it, tie the match
            // to an entry in the command list, so a word like "list" in running text does not
            // count.
            Assert.Contains($"\n  {command} ", output);
        }
        Assert.Contains("--urls <URL>", output);
        // The double underscore is how .NET configuration spells a section separator in an
        // environment variable.
        Assert.Contains("Sms__Sender", output);
        Assert.DoesNotContain("bench-load", output);
        Assert.Empty(CliCase.Undescribed(line.Parse([])));
    }

    [Fact]
    public async Task A_command_s_help_has_its_own_options_and_the_shared_ones()
    {
        var (code, output, _) = await CliCase.RunAsync((o, e) => line.RunAsync(["add-version", "--help"], o, e));

        Assert.Equal(0, code);
        Assert.Contains("--version <TEXT> (REQUIRED)", output);
        Assert.Contains("--data <DIR>", output);
        // The settings without an option belong to the general help only; a command's own help
        // stays with what can be typed after it.
        Assert.DoesNotContain("Sms__Sender", output);
    }
}
