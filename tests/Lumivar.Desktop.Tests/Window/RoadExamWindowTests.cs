/*
 * Runs the built program as a child process on generated clips, then judges it by its console
 * output, exit code, log file and a screenshot it saves. ProgramPath finds the build, Start
 * launches any command and collects its result, and Run wraps Start for commands that must
 * succeed. The screenshots are checked by counting pixels of expected brightness or colour inside
 * regions given as percentages of the image, so moving or recolouring those cards means changing
 * the regions or thresholds here. The program must be built before these tests run.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>Opens the program for real on the road-exam scene and looks at what the window showed.</summary>
public sealed class RoadExamWindowTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test, so each gets its own folder for clip, screenshot
    /// and data, and no run sees another's saved state.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void The_road_exam_scene_shows_the_video_the_panels_and_chinese_text()
    {
        var clip = Path.Combine(dir, "route.mp4");
        Run("ffmpeg", "-v", "error", "-f", "lavfi", "-i", "testsrc2=size=640x360:rate=25", "-t", "4", "-g", "25", "-pix_fmt", "yuv420p", clip);
        var shot = Path.Combine(dir, "shot.png");
        var output = Run("dotnet", ProgramPath(), "--route-video", clip, "--screenshot", shot, "--after", "2",
            "--size", "1280x600", "--data", Path.Combine(dir, "data"));

        Assert.Contains("  准备好", output);
        // Single also fails the test when the summary line is missing or printed twice.
        var text = output.Split('\n').Single(l => l.StartsWith("text: ", StringComparison.Ordinal));
        Assert.EndsWith(", 0 missing from the font", text.Trim());

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 600), (image.Width, image.Height));
        var colours = new HashSet<int>();
        // Three bytes make a pixel, so a step of 21 samples every seventh one: about 110,000
        // samples at 1280 × 600. Each colour is packed into one int so the set counts distinct
        // colours.
        for (var i = 0; i < image.Data.Length; i += 3 * 7)
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count > 500, $"the window looks blank: {colours.Count} colours");

        var bright = NoticeTextPixels(image);
        Assert.True(bright > 400, $"no text on the start notice ({bright} bright pixels)");
    }

    /// <summary>
    /// Passes 0 for --after where the other tests pass 2, so the notice's text has to be there
    /// without any waiting time to fill it in.
    /// </summary>
    [WindowFact]
    public void The_very_first_frame_made_while_the_window_opened_is_drawn_whole()
    {
        var clip = Path.Combine(dir, "route.mp4");
        Run("ffmpeg", "-v", "error", "-f", "lavfi", "-i", "testsrc2=size=640x360:rate=25", "-t", "2", "-pix_fmt", "yuv420p", clip);
        var shot = Path.Combine(dir, "shot.png");
        var output = Run("dotnet", ProgramPath(), "--route-video", clip, "--screenshot", shot, "--after", "0",
            "--size", "1280x600", "--data", Path.Combine(dir, "data"));

        var text = output.Split('\n').Single(l => l.StartsWith("text: ", StringComparison.Ordinal));
        Assert.EndsWith(", 0 missing from the font", text.Trim());
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 600), (image.Width, image.Height));
        var bright = NoticeTextPixels(image);
        Assert.True(bright > 400, $"no text on the start notice ({bright} bright pixels)");
    }

    /// <summary>A first visit opens on the start notice: its Chinese body text is near-white on the dark card.</summary>
    private static int NoticeTextPixels(ImageResult image)
    {
        var bright = 0;
        // Multiplying before dividing keeps the percentage in whole numbers. At 1280 × 600 the
        // region is rows 228 to 317 and columns 371 to 779; the end bounds are exclusive.
        for (var y = image.Height * 38 / 100; y < image.Height * 53 / 100; y++)
            for (var x = image.Width * 29 / 100; x < image.Width * 61 / 100; x++)
            {
                var p = (y * image.Width + x) * 3;
                // All three channels must exceed 220, which counts near-white text and leaves out
                // strongly coloured pixels.
                if (image.Data[p] > 220 && image.Data[p + 1] > 220 && image.Data[p + 2] > 220) bright++;
            }
        return bright;
    }

    [WindowFact]
    public void A_route_video_that_cannot_be_played_is_named_in_the_window_and_in_the_exit_code()
    {
        var clip = Path.Combine(dir, "route.mp4");
        // The file exists but holds only zero bytes, so the failure comes from playing it and not
        // from a missing path.
        File.WriteAllBytes(clip, new byte[4096]);
        var shot = Path.Combine(dir, "shot.png");
        // Start is used directly because exit code 1 is expected here and Run would fail on it.
        // PULSE_SERVER names a socket that does not exist, so a PulseAudio client cannot connect;
        // the sound library's complaints about that must stay out of the error output checked
        // below.
        var (code, output, error) = Start(["dotnet", ProgramPath(), "--route-video", clip, "--screenshot", shot, "--after", "2",
            "--size", "1280x720", "--data", Path.Combine(dir, "data")], new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:/nonexistent" });

        Assert.Equal(1, code);
        Assert.Contains("the route video could not be played", error, StringComparison.Ordinal);
        // The error once, in plain text: no colour markup and none of the sound library's probing.
        Assert.Contains("video: cannot play file://" + clip, error, StringComparison.Ordinal);
        Assert.DoesNotContain("<color", output + error, StringComparison.Ordinal);
        Assert.DoesNotContain("ALSA lib", error, StringComparison.Ordinal);
        // Standard output is searched line by line because only lines that begin with the prefix
        // count.
        Assert.DoesNotContain(output.Split('\n'), l => l.StartsWith("INFO:", StringComparison.Ordinal));
        Assert.Contains("播放地址：file://" + clip, output, StringComparison.Ordinal);

        // The message card sits above the start notice in the upper middle: warm-coloured title text on a dark card.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        var warm = 0;
        // At 1280 × 720 this covers rows 86 to 157 and columns 384 to 895, higher up than the
        // region NoticeTextPixels reads.
        for (var y = image.Height * 12 / 100; y < image.Height * 22 / 100; y++)
            for (var x = image.Width * 30 / 100; x < image.Width * 70 / 100; x++)
            {
                var p = (y * image.Width + x) * 3;
                // Warm means strong red, middling green (121 to 209) and weak blue, so near-white
                // body text is not counted: its green and blue are too high.
                if (image.Data[p] > 200 && image.Data[p + 1] > 120 && image.Data[p + 1] < 210 && image.Data[p + 2] < 120) warm++;
            }
        Assert.True(warm > 300, $"no message in the window ({warm} warm pixels)");

        var log = File.ReadAllLines(Path.Combine(dir, "data", "logs", "lumivar.log"));
        Assert.Contains(log, l => l.Contains(" ---- start: ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains(" ERROR video: cannot play", StringComparison.Ordinal));
        // The shipped raylib's GLFW is found, so every click is heard as it happens.
        Assert.DoesNotContain(log, l => l.Contains(" mouse: ", StringComparison.Ordinal));
    }

    private static string ProgramPath()
    {
        // The tests' own output path tells which configuration is running, so the program is taken
        // from the same one. Any path without "/Release/" counts as Debug.
        var config = AppContext.BaseDirectory.Contains("/Release/") ? "Release" : "Debug";
        // Climbs from the test binaries towards the root until a folder holds Lumivar.slnx. A
        // missing build then fails with a hint instead of an obscure launch error.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Lumivar.slnx"))) continue;
            var path = Path.Combine(d.FullName, "src", "Lumivar.Desktop", "bin", config, "net10.0", "Lumivar.dll");
            Assert.True(File.Exists(path), $"build the program first: {path}");
            return path;
        }
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// Returns standard output only; on a non-zero exit the assertion message carries standard
    /// error, so a failing ffmpeg explains itself.
    /// </summary>
    private static string Run(string program, params string[] args)
    {
        var (code, output, error) = Start([program, .. args]);
        Assert.True(code == 0, $"{program} exited {code}: {error}");
        return output;
    }

    /// <summary>
    /// The first element is the program and the rest are its arguments, passed through ArgumentList
    /// so paths with spaces need no quoting. Entries in environment are laid over the inherited
    /// variables; null changes nothing.
    /// </summary>
    private static (int Code, string Output, string Error) Start(string[] line, Dictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(line[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in line.Skip(1)) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? []) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs. Waiting first could hang, because a child
        // that fills a pipe nobody reads blocks and never exits.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // The whole tree is killed because dotnet may have started children that would outlive
            // it.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{line[0]} did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
