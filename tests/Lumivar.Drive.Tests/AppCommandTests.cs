/*
 * Runs the "app" command in-process through DriveCommandLine and checks its exit code, output and
 * error text. The cases cover three stages: options that do not parse, a script file that is
 * missing or malformed, and a script that needs an option the line lacks. Refusals end with code
 * 2, and the tests that look at standard output expect it empty. Scripts are written to a
 * temporary folder owned by the test instance.
 */
using System.CommandLine;
using Lumivar.Tests.Shared.Cli;

namespace Lumivar.Drive.Tests;

/// <summary>The "app" command: its line and the scripts it refuses before the app starts.</summary>
public sealed class AppCommandTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so cases that write the same file names do
    /// not meet in one folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-app-command-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Puts "app" in front of the arguments and returns the exit code with both captured streams,
    /// so callers pass just the command's own options.
    /// </summary>
    private static (int Code, string Output, string Error) Command(params string[] args)
        => CliCase.Run((o, e) => new DriveCommandLine().Run(["app", .. args], o, e));

    /// <summary>
    /// The reason is a fragment of the message, so a case pins down the part that matters.
    /// Operations are counted from 1: in the case with "wait" followed by "fly", the first is valid
    /// and the message must blame operation 2. A number given as text is refused where a name is
    /// wanted, as with key "1" and module "4". The last two drive cases tell a missing drive script
    /// from one that exists but has a bad operation.
    /// </summary>
    [Theory]
    [InlineData("{}", "not a JSON array of operations")]
    [InlineData("[{\"op\":\"click\",\"target\":\"a\"}", "not a JSON array of operations")]
    [InlineData("[1]", "operation 1: must be an object with \"op\"")]
    [InlineData("[{\"target\":\"a\"}]", "operation 1: \"op\" must be one of click, toggle")]
    [InlineData("[{\"op\":\"wait\",\"scene\":\"A\"},{\"op\":\"fly\"}]", "operation 2: unknown op \"fly\"")]
    [InlineData("[{\"op\":\"click\"}]", "operation 1 (click): target must be")]
    [InlineData("[{\"op\":\"click\",\"target\":\"A//B\"}]", "\"A//B\" has an empty name in its path")]
    [InlineData("[{\"op\":\"click\",\"target\":\"a\",\"text\":\"b\"}]", "\"text\" does not belong to click")]
    [InlineData("[{\"op\":\"toggle\",\"target\":\"a\"}]", "operation 1 (toggle): value must be true or false")]
    [InlineData("[{\"op\":\"toggle\",\"target\":\"a\",\"value\":\"yes\"}]", "operation 1 (toggle): value has the wrong kind of value")]
    [InlineData("[{\"op\":\"type\",\"target\":\"a\"}]", "operation 1 (type): text must be")]
    [InlineData("[{\"op\":\"key\",\"key\":\"Esc\"}]", "key must be a key's name")]
    [InlineData("[{\"op\":\"key\",\"key\":\"1\"}]", "key must be a key's name")]
    [InlineData("[{\"op\":\"wait\"}]", "operation 1 (wait): give one of scene, object or text")]
    [InlineData("[{\"op\":\"wait\",\"scene\":\"A\",\"text\":\"b\"}]", "give one of scene, object or text")]
    [InlineData("[{\"op\":\"wait\",\"text\":\"\"}]", "the name or text is empty")]
    [InlineData("[{\"op\":\"wait\",\"scene\":\"A\",\"timeout\":0}]", "timeout must be seconds > 0")]
    [InlineData("[{\"op\":\"code\",\"target\":\"vcodeInput\",\"phone\":\"13x\"}]", "phone must be the phone number, digits only")]
    [InlineData("[{\"op\":\"download\",\"module\":\"road\"}]", "module must be one of imgVideo, aerialVideo, explainVideo, getLighting, getRoad")]
    [InlineData("[{\"op\":\"download\",\"module\":\"4\"}]", "module must be one of")]
    [InlineData("[{\"op\":\"drive\"}]", "operation 1 (drive): script must name a drive script file")]
    [InlineData("[{\"op\":\"drive\",\"script\":\"nowhere.json\"}]", "nowhere.json: file missing")]
    [InlineData("[{\"op\":\"drive\",\"script\":\"bad-drive.json\"}]", "bad-drive.json: operation 1: unknown op \"fly\"")]
    public void A_malformed_script_is_refused_with_exit_code_2_before_anything_starts(string script, string reason)
    {
        // Written for all the cases, though just one names it. That case gives a bare file name
        // and still reaches the content, so the name is looked up in the folder of the script, not
        // in the working directory.
        Write("bad-drive.json", "[{\"t\":1,\"op\":\"fly\"}]");
        var file = Write("script.json", script);
        var data = Path.Combine(dir, "data");
        var output = Path.Combine(dir, "result.json");
        // The server address needs no listener, because the refusal has to come before any
        // connection. Passing --sms-log keeps the "code" case from being refused for the lack of
        // that option instead of its bad phone.
        var (code, stdout, stderr) = Command("--server", "http://127.0.0.1:1", "--script", file, "--data", data, "--out", output, "--sms-log", Path.Combine(dir, "sms.log"));

        Assert.Equal((2, ""), (code, stdout));
        // A script error starts with the command and the script's full path, unlike a usage error,
        // which starts with the program's name.
        Assert.StartsWith("app: " + file + ": ", stderr, StringComparison.Ordinal);
        Assert.Contains(reason, stderr, StringComparison.Ordinal);
        // Nothing started: the app would have made its data folder, the run its result.
        Assert.False(Directory.Exists(data));
        Assert.False(File.Exists(output));
    }

    /// <summary>
    /// The operation itself is well formed, so the missing option is what gets it refused. The
    /// check must look at the script's content, since a script without a "code" operation has no
    /// need of the log.
    /// </summary>
    [Fact]
    public void A_script_that_types_codes_needs_the_sms_log()
    {
        var file = Write("script.json", "[{\"op\":\"code\",\"target\":\"vcodeInput\",\"phone\":\"13100000000\"}]");
        var (code, stdout, stderr) = Command("--server", "http://127.0.0.1:1", "--script", file);

        Assert.Equal((2, ""), (code, stdout));
        Assert.Contains("name the local server's SMS log with --sms-log", stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--script s.json", "'--server' is required")]
    [InlineData("--server http://127.0.0.1:5080", "'--script' is required")]
    [InlineData("--server 127.0.0.1:5080 --script s.json", "--server wants an http:// or https:// address, not '127.0.0.1:5080'")]
    [InlineData("--server ftp://host --script s.json", "--server wants an http:// or https:// address")]
    [InlineData("--server http://127.0.0.1:5080 --script s.json --route r", "'--route'")]
    [InlineData("--server http://127.0.0.1:5080 --script", "'--script'")]
    public void A_bad_line_is_a_usage_error_that_names_the_option(string args, string named)
    {
        var (code, output, error) = Command(CliCase.Args(args));

        Assert.Equal((2, ""), (code, output));
        Assert.StartsWith("Lumivar.Drive: ", error, StringComparison.Ordinal);
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The options are all valid here, so the line parses and the failure comes from reading the
    /// script.
    /// </summary>
    [Fact]
    public void A_missing_script_file_is_refused()
    {
        var (code, _, stderr) = Command("--server", "http://127.0.0.1:1", "--script", Path.Combine(dir, "none.json"));

        Assert.Equal(2, code);
        Assert.Contains("none.json: file missing", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var (code, output, error) = Command("--help");

        Assert.Equal((0, ""), (code, error));
        // The usage line names the running executable, which here is the test host.
        Assert.Contains(RootCommand.ExecutableName + " app [options]", output, StringComparison.Ordinal);
        // The value names in angle brackets are part of the check, so renaming one in the option's
        // definition breaks this test as surely as removing the option.
        foreach (var option in new[] { "--server <URL>", "--script <FILE>", "--data <DIR>", "--sms-log <FILE>", "--out <FILE>", "--log <FILE>" })
            Assert.Contains(option, output, StringComparison.Ordinal);
    }
}
