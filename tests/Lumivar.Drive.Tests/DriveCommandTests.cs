/*
 * Runs "drive" from start to end on a bundle that the "demo" command writes in the constructor, so
 * a broken demo command fails all these tests. The Drive helper saves a script, adds the required
 * options and captures the exit code and both streams. The refusal tests expect code 2 with empty
 * output, while accepted runs end with code 0 and a JSON result whose "ended" property says why
 * the run stopped.
 */
using System.Text.Json;
using Lumivar.Tests.Shared.Cli;

namespace Lumivar.Drive.Tests;

/// <summary>The drive command on the demo bundle: what it refuses before the run, and where the result goes.</summary>
public sealed class DriveCommandTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-drive-cmd-").FullName;
    private readonly DriveCommandLine line = new();

    /// <summary>
    /// Field initialisers run before this body, so the folder and the command line are ready when
    /// the bundle is written. The assertion stops a test here if there is no usable bundle.
    /// </summary>
    public DriveCommandTests()
    {
        var (code, _, error) = CliCase.Run((o, e) => line.Run(["demo", Bundle], o, e));
        Assert.Equal((0, ""), (code, error));
    }

    private string Bundle => Path.Combine(dir, "demo");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The script file has a fixed name, so a second call within a test overwrites the first
    /// script. Extra arguments go last, after a line that is already complete.
    /// </summary>
    private (int Code, string Output, string Error) Drive(string script, params string[] more)
    {
        var file = Path.Combine(dir, "script.json");
        File.WriteAllText(file, script);
        return CliCase.Run((o, e) => line.Run(["drive", "--route", Bundle, "--licence", "C1", "--script", file, .. more], o, e));
    }

    [Fact]
    public void The_result_goes_into_a_folder_that_did_not_exist()
    {
        var result = Path.Combine(dir, "new", "deeper", "result.json");

        var (code, output, error) = Drive("""[{"t":1,"op":"end"}]""", "--out", result);

        // With --out the result goes to the file alone, so standard output must be empty.
        Assert.Equal((0, "", ""), (code, output, error));
        using var json = JsonDocument.Parse(File.ReadAllText(result));
        Assert.Equal("end", json.RootElement.GetProperty("ended").GetString());
        // The result must be the folder's sole file, so a temporary file left over from writing it
        // would fail here.
        Assert.Equal([result], Directory.GetFiles(Path.GetDirectoryName(result)!));
    }

    /// <summary>
    /// Two ways a path can be unusable: its parent is an ordinary file, so no folder can be made
    /// there, or the path is itself an existing folder. Empty output from both shows that no result
    /// was printed instead.
    /// </summary>
    [Fact]
    public void An_out_that_cannot_be_a_file_is_refused_before_the_run()
    {
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");

        var underFile = Drive("""[{"t":1,"op":"end"}]""", "--out", Path.Combine(blocker, "result.json"));
        var folder = Drive("""[{"t":1,"op":"end"}]""", "--out", dir);

        Assert.Equal(2, underFile.Code);
        Assert.Contains("cannot be made", underFile.Error, StringComparison.Ordinal);
        Assert.Equal(2, folder.Code);
        Assert.Contains("is a folder", folder.Error, StringComparison.Ordinal);
        Assert.Equal("", underFile.Output + folder.Output);
    }

    /// <summary>
    /// The limit of 13200 s follows from the demo video's 600 s: 20 × 600 + 1200. A time of 1e308
    /// is a finite number but far past that, and giving it as "after" must not get round the limit.
    /// A first operation without a time is refused, and so is a later one. Jump options run from 1
    /// to 10; 0 gets its own explanation because it is the list's caption.
    /// </summary>
    [Theory]
    [InlineData("""[{"t":1,"op":"start","value":"simple"},{"op":"clutch","value":0}]""", "operation 2 ({\"op\":\"clutch\",\"value\":0}): needs its time")]
    [InlineData("""[{"op":"end"}]""", "operation 1 ({\"op\":\"end\"}): needs its time")]
    [InlineData("""[{"t":1,"op":"jump","value":11}]""", "operation 1 ({\"t\":1,\"op\":\"jump\",\"value\":11}): the jump list has options 1 to 10")]
    [InlineData("""[{"t":1,"op":"jump","value":0}]""", "the jump list has options 1 to 10 (0 is its caption)")]
    [InlineData("""[{"t":1e308,"op":"end"}]""", "past the run's limit of 13200 s")]
    [InlineData("""[{"t":1,"op":"end"},{"after":1e308,"op":"end"}]""", "operation 2")]
    [InlineData("""[{"t":601,"at":"video","op":"brake","value":0.5}]""", "video second 601 is after the end of the video (600 s)")]
    [InlineData("""[{"t":"1","op":"end"}]""", "operation 1: \"t\" must be a number")]
    [InlineData("""[{"t":1,"op":3}]""", "operation 1: \"op\" must be text in double quotes")]
    [InlineData("""[{"t":1,"op":"clutch","release":"yes"}]""", "operation 1: \"release\" must be true or false")]
    [InlineData("""[[1]]""", "operation 1 must be an object in curly braces")]
    public void A_script_that_could_not_be_driven_is_refused_before_the_run_naming_the_operation(string script, string message)
    {
        var (code, output, error) = Drive(script);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("Lumivar.Drive: ", error);
        Assert.Contains(message, error, StringComparison.Ordinal);
        // A message with "System." in it would mean that an exception's type name had reached the
        // user.
        Assert.DoesNotContain("System.", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Replaces two files of the demo bundle so that the limit falls to 1600 s. The last operation,
    /// at 1590 s, is still inside it and so passes the script check.
    /// </summary>
    [Fact]
    public void A_drive_that_runs_out_of_time_says_so()
    {
        // A short route: its run may last 20 × 20 s + 1200 s of scene time.
        File.WriteAllText(Path.Combine(Bundle, "bundle.json"), """{"exam_name":"x","track_name":"1号线","C1":1,"C2":1,"video":"route.mp4","videoLength":20}""");
        File.WriteAllText(Path.Combine(Bundle, "route.json"), """{"projectExamDatas":[{"subjectTpye":1,"startTime":0,"endTime":5},{"subjectTpye":15,"startTime":10,"endTime":18,"operate":[2]}]}""");

        // The car never starts: the video stands, and the last operation keeps the run from idling out early.
        var (code, output, _) = Drive("""[{"t":1,"op":"start","value":"simple"},{"t":1590,"op":"horn","value":true}]""");

        // Running out of time is a result, not an error: the exit code is 0 and the reason is in
        // the JSON.
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(output);
        Assert.Equal("timeout", json.RootElement.GetProperty("ended").GetString());
    }
}
