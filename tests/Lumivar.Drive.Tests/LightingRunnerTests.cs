/*
 * Runs the "lighting" command on a question bank and a script taken from LightingRunFiles, which
 * also owns the temporary folder. The tests follow the command's stages: options, then reading the
 * bank and script, then the run and where its result goes. Refusals end with code 2 and an error
 * that names the option or file at fault. The practice mode is used for the output paths, and the
 * formal mode with a seed for checking that results repeat.
 */
using Lumivar.Tests.Shared.Lighting;
using System.Text;

namespace Lumivar.Drive.Tests;

/// <summary>The scripted lighting runner's command: its options, its files and the reproducibility of its results.</summary>
public sealed class LightingRunnerTests : IDisposable
{
    /// <summary>
    /// One instance per test case under xunit, so files with the same name in different cases stay
    /// apart; Dispose hands the clean-up to it.
    /// </summary>
    private readonly LightingRunFiles files = new();

    public void Dispose() => files.Dispose();

    private const string Bank = LightingRunFiles.Bank;

    private const string Script = LightingRunFiles.Script;

    private string Dir => files.Folder;

    /// <summary>
    /// This method hides System.IO.File inside the class, which is why the file calls below spell
    /// out the full name.
    /// </summary>
    private string File(string name, string text) => files.Write(name, text);

    private (int code, string stdout, string stderr) Command(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Tuple elements are evaluated from left to right, so Run has finished writing before the
        // two writers are read. Moving the exit code behind them would return empty texts.
        return (new DriveCommandLine().Run(["lighting", .. args], stdout, stderr), stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void An_out_that_cannot_be_a_file_is_refused_before_the_run_and_a_missing_folder_is_made()
    {
        var bank = File("bank.json", Bank);
        var script = File("script.json", Script);
        var blocker = File("blocker", "");
        // The line stops at "--out" so that the three runs below differ in nothing but the path
        // that follows it.
        string[] run = ["--bank", bank, "--mode", "practice", "--script", script, "--out"];

        var underFile = Command([.. run, Path.Combine(blocker, "result.json")]);
        var folder = Command([.. run, Dir]);
        Assert.Equal((2, ""), (underFile.code, underFile.stdout));
        Assert.Contains("cannot be made", underFile.stderr, StringComparison.Ordinal);
        Assert.Equal((2, ""), (folder.code, folder.stdout));
        Assert.Contains("is a folder", folder.stderr, StringComparison.Ordinal);

        // The folder "new" does not exist yet, so a result file here proves that the command made
        // it.
        var result = Path.Combine(Dir, "new", "result.json");
        Assert.Equal(0, Command([.. run, result]).code);
        Assert.True(System.IO.File.Exists(result));
    }

    /// <summary>
    /// The first run writes to a file and the second to standard output, so this covers both
    /// repeatability and the two destinations giving the same text.
    /// </summary>
    [Fact]
    public void The_same_bank_seed_and_script_give_a_byte_identical_result()
    {
        var bank = File("bank.json", Bank);
        var script = File("script.json", Script);
        var first = Path.Combine(Dir, "first.json");
        Assert.Equal(0, Command("--bank", bank, "--mode", "formal", "--seed", "11", "--script", script, "--out", first).code);
        var (code, second, _) = Command("--bank", bank, "--mode", "formal", "--seed", "11", "--script", script);
        Assert.Equal(0, code);
        // Comparing bytes is stricter than comparing text: a byte-order mark or a closing line
        // break present in just one of them fails the test.
        Assert.Equal(System.IO.File.ReadAllBytes(first), Encoding.UTF8.GetBytes(second));
        var result = System.Text.Json.JsonDocument.Parse(second).RootElement;
        Assert.Equal("exam", result.GetProperty("ended").GetString());
        // The draw has 5 entries but 7 questions are asked, so the two lists do not match one to
        // one. Index 4 below is therefore the last entry of the draw, not of the questions.
        Assert.Equal(5, result.GetProperty("draw").GetArrayLength());
        Assert.Equal(7, result.GetProperty("questions").GetArrayLength());
        // The stop question is asked last of the drawn ones.
        Assert.Equal("夜间在路边临时停车", result.GetProperty("draw")[4].GetString());

        var (_, other, _) = Command("--bank", bank, "--mode", "formal", "--seed", "12", "--script", script);
        // Whole results are compared, so this shows that the seed affects the output, not which
        // part of it changes.
        Assert.NotEqual(second, other);
    }

    /// <summary>
    /// The bank and script named here are not created by the test, so the refusal has to come from
    /// the options. "exam" is refused as a mode although it is the word a formal result gives for
    /// how it ended. --group is tied to practice and starts at 1, so a group in formal mode and
    /// group 0 fail for different reasons.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mode", "formal", "--script", "s.json" }, "--bank")]
    [InlineData(new[] { "--bank", "b.json", "--mode", "exam", "--script", "s.json" }, "'exam'")]
    [InlineData(new[] { "--bank", "b.json", "--mode", "formal", "--group", "1", "--script", "s.json" }, "--group belongs to practice")]
    [InlineData(new[] { "--bank", "b.json", "--mode", "practice", "--group", "0", "--script", "s.json" }, "--group counts from 1")]
    [InlineData(new[] { "--bank", "b.json", "--mode", "formal", "--seed", "x", "--script", "s.json" }, "--seed")]
    [InlineData(new[] { "--bank", "b.json", "--mode", "formal", "--setting", "automaticNext", "--script", "s.json" }, "expected KEY=VALUE")]
    [InlineData(new[] { "--bank", "b.json", "--mode", "formal", "--script" }, "--script")]
    public void A_bad_command_line_is_refused_with_the_reason(string[] args, string reason)
    {
        var (code, stdout, stderr) = Command(args);
        Assert.Equal((2, ""), (code, stdout));
        Assert.Contains(reason, stderr);
    }

    /// <summary>
    /// One file is bad per case and the other is the valid one, so the error can have just one
    /// source. Timing has several rules: "window" starts at 1 and needs "t", "t" and "after"
    /// exclude each other, and "t" may be 0 but not negative. A group must be a whole number, so
    /// 1.5 is refused, and "hold" is accepted for flash alone.
    /// </summary>
    [Theory]
    [InlineData("bank", "{\"LightingExam\": [", "not a lighting bank")]
    [InlineData("script", "[{\"op\": \"wave\"}]", "operation 1: unknown op \"wave\"")]
    [InlineData("script", "[{\"op\": \"panel\", \"value\": \"high\"}]", "value must be \"off\", \"position\" or \"low\"")]
    [InlineData("script", "[{\"op\": \"fog\", \"value\": 1}]", "value must be true or false")]
    [InlineData("script", "[{\"window\": 0, \"t\": 1, \"op\": \"next\"}]", "window counts the questions asked from 1")]
    [InlineData("script", "[{\"window\": 2, \"op\": \"next\"}]", "window needs t")]
    [InlineData("script", "[{\"t\": 1, \"after\": 1, \"op\": \"next\"}]", "give either t or after")]
    [InlineData("script", "[{\"t\": -1, \"op\": \"next\"}]", "t must be a number ≥ 0")]
    [InlineData("script", "[{\"op\": \"group\", \"value\": 1.5}]", "value must be a group number from 1")]
    [InlineData("script", "[{\"op\": \"next\", \"hold\": 1}]", "hold belongs to flash")]
    [InlineData("script", "{}", "not a JSON array of operations")]
    public void A_bad_bank_or_script_names_the_file_and_the_problem(string which, string text, string problem)
    {
        var bank = File("bank.json", which == "bank" ? text : Bank);
        var script = File("script.json", which == "script" ? text : Script);
        var (code, stdout, stderr) = Command("--bank", bank, "--mode", "formal", "--script", script);
        Assert.Equal((2, ""), (code, stdout));
        // The full path followed by a colon must appear, which shows that the blame falls on the
        // bad file and not on the valid one beside it.
        Assert.Contains((which == "bank" ? bank : script) + ": ", stderr);
        Assert.Contains(problem, stderr);
    }

    /// <summary>
    /// The test writes neither file, yet the message must name the bank, so a missing script may
    /// not hide a missing bank.
    /// </summary>
    [Fact]
    public void A_missing_file_is_named()
    {
        var (code, _, stderr) = Command("--bank", Path.Combine(Dir, "none.json"), "--mode", "formal", "--script", "x.json");
        Assert.Equal(2, code);
        Assert.Contains("none.json: file missing", stderr);
    }
}
