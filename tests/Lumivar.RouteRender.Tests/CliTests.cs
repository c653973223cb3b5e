/*
 * Feeds whole command lines to the renderer's Cli and checks what comes out, without rendering
 * anything. Lines that should be accepted stop at Parse, and the result is compared as one line of
 * text, either built here from the render options or by CliCase.Describe. Refused lines and help
 * go through Run with captured writers, so the exit code and both streams can be checked. Args
 * puts the real demo route folder in place of DEMO2 before a line is split.
 */
using Lumivar.RouteRender.Outputs;
using Lumivar.Tests.Shared.Cli;

namespace Lumivar.RouteRender.Tests;

/// <summary>The renderer's command line: what a line asks to render, and lines refused before any rendering.</summary>
public sealed class CliTests
{
    private readonly Cli cli = new();

    [Theory]
    [InlineData("render DEMO2 --out o", "1280x720 drive,explain,aerial,map,covers force=False from=0 seconds=0 supersample=1.5")]
    [InlineData("render DEMO2 --out o --size 1920x1080 --force", "1920x1080 drive,explain,aerial,map,covers force=True from=0 seconds=0 supersample=1.5")]
    [InlineData("render DEMO2 --out o --only drive,map --supersample 1", "1280x720 drive,map force=False from=0 seconds=0 supersample=1")]
    [InlineData("render --from 12.5 --seconds 2 DEMO2 --out o --only=drive", "1280x720 drive force=False from=12.5 seconds=2 supersample=1.5")]
    public void A_render_line_gives_its_options(string line, string expected)
    {
        var result = cli.Parse(Args(line));
        var o = cli.ReadRender(result);

        Assert.Equal(("render", Repo.Route("demo2"), "o"), (result.CommandResult.Command.Name, result.GetValue(cli.RenderRoute), result.GetValue(cli.RenderOut)));
        // Outputs are listed by walking AllOutputs, so the text has a fixed order whatever order
        // --only was typed in. Invariant formatting keeps 1.5 from becoming 1,5 on a machine with
        // another culture.
        Assert.Equal(expected, FormattableString.Invariant(
            $"{o.Width}x{o.Height} {string.Join(',', RenderOptions.AllOutputs.Where(o.Only.Contains))} force={o.Force} from={o.From} seconds={o.Seconds} supersample={o.Supersample}"));
    }

    [Theory]
    [InlineData("check DEMO2", "check <ROUTE_DIR>=DEMO2")]
    [InlineData("plan DEMO2 p.png", "plan <ROUTE_DIR>=DEMO2 <OUT.png>=p.png")]
    [InlineData("stills DEMO2 out 210 457.5", "stills --aerial=false --size=1280x720 <ROUTE_DIR>=DEMO2 <OUT_DIR>=out <SECONDS>=210,457.5")]
    [InlineData("stills DEMO2 out 10 --aerial --size 640x360", "stills --aerial=true --size=640x360 <ROUTE_DIR>=DEMO2 <OUT_DIR>=out <SECONDS>=10")]
    [InlineData("app-videos --out v", "app-videos --out=v --route=content/routes/demo2")]
    [InlineData("app-videos --out v --route DEMO2 home.mp4 map.mp4", "app-videos --out=v --route=DEMO2 <NAME.mp4>=home.mp4,map.mp4")]
    public void The_other_commands_take_their_arguments_in_order(string line, string expected)
    {
        // The ordinal replace is case-sensitive, so it fills in DEMO2 but leaves the lower-case
        // default route content/routes/demo2 as written.
        Assert.Equal(expected.Replace("DEMO2", Repo.Route("demo2"), StringComparison.Ordinal), CliCase.Describe(cli.Parse(Args(line))));
    }

    [Theory]
    [InlineData("--out", "o")]
    [InlineData("--size", "1920x1080")]
    [InlineData("--only", "drive,covers")]
    [InlineData("--from", "3")]
    [InlineData("--supersample", "1")]
    public void A_value_after_an_equals_sign_is_the_same_as_after_a_space(string option, string value)
    {
        // render requires --out, so the other options get one added; the --out case already has
        // its own and must not give it twice.
        var spaced = cli.Parse(Args($"render DEMO2 {option} {value}" + (option == "--out" ? "" : " --out x")));
        var joined = cli.Parse(Args($"render DEMO2 {option}={value}" + (option == "--out" ? "" : " --out x")));

        // The spaces on both sides make this match a whole option: "--supersample=1" would
        // otherwise also be found inside "--supersample=1.5". The space added at the end covers an
        // option that is described last.
        Assert.Contains($" {option}={value} ", CliCase.Describe(spaced) + " ");
        // Comparing the full descriptions also shows that the joined form did not disturb the
        // route or the other arguments.
        Assert.Equal(CliCase.Describe(spaced), CliCase.Describe(joined));
    }

    [Theory]
    [InlineData("", "Required command was not provided")]
    [InlineData("draw DEMO2", "'draw'")]
    [InlineData("render DEMO2", "'--out' is required")]
    [InlineData("render DEMO2 --out", "'--out'")]
    [InlineData("render DEMO2 --out o --size 8000x720", "--size")]
    [InlineData("render DEMO2 --out o --size big", "--size")]
    [InlineData("render DEMO2 --out o --only drive,sound", "--only: unknown output 'sound'")]
    [InlineData("render DEMO2 --out o --from soon", "--from")]
    [InlineData("render DEMO2 --out o --supersample=1,5", "--supersample")]
    [InlineData("render /no/such/route --out o", "ROUTE_DIR: no route folder /no/such/route")]
    [InlineData("render DEMO2 --out o --fast", "'--fast'")]
    [InlineData("stills DEMO2 out 210 aerial", "'aerial' is not a second of the video")]
    [InlineData("stills DEMO2 out", "'stills'")]
    [InlineData("app-videos home.mp4", "'--out' is required")]
    public void A_bad_line_is_a_usage_error_that_names_the_option(string line, string named)
    {
        var (code, output, error) = CliCase.Run((o, e) => cli.Run(Args(line), o, e));

        // A refused line exits with 2 and writes only to the error stream, so a script that reads
        // standard output gets nothing from it.
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("Lumivar.RouteRender: ", error);
        // Only a fragment is compared, enough to show that the message points at the faulty word,
        // option or argument while its wording stays free.
        Assert.Contains(named, error);
    }

    [Theory]
    [InlineData("--help", "stills <ROUTE_DIR> <OUT_DIR> <SECONDS>")]
    [InlineData("render --help", "--supersample <F>")]
    [InlineData("stills -h", "--aerial")]
    public void Help_comes_from_the_definitions(string line, string shown)
    {
        var (code, output, error) = CliCase.Run((o, e) => cli.Run(Args(line), o, e));

        // Asking for help is a success: exit code 0, text on standard output and an empty error
        // stream.
        Assert.Equal((0, ""), (code, error));
        Assert.Contains(shown, output);
        Assert.Empty(CliCase.Undescribed(cli.Parse([])));
    }

    /// <summary>
    /// The route has to be a real folder, since a render line with a missing one is refused; a
    /// made-up path would make the good lines fail.
    /// </summary>
    private static string[] Args(string line) => CliCase.Args(line.Replace("DEMO2", Repo.Route("demo2"), StringComparison.Ordinal));
}
