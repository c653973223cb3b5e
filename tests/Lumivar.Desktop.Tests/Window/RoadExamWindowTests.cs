using System.Diagnostics;
using StbImageSharp;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>Opens the program for real on the road-exam scene and looks at what the window showed.</summary>
public sealed class RoadExamWindowTests : IDisposable
{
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
        var text = output.Split('\n').Single(l => l.StartsWith("text: ", StringComparison.Ordinal));
        Assert.EndsWith(", 0 missing from the font", text.Trim());

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 600), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 3 * 7)
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        Assert.True(colours.Count > 500, $"the window looks blank: {colours.Count} colours");

        // A first visit opens on the start notice: its Chinese body text is near-white on the dark card.
        var bright = 0;
        for (var y = image.Height * 38 / 100; y < image.Height * 53 / 100; y++)
            for (var x = image.Width * 29 / 100; x < image.Width * 61 / 100; x++)
            {
                var p = (y * image.Width + x) * 3;
                if (image.Data[p] > 220 && image.Data[p + 1] > 220 && image.Data[p + 2] > 220) bright++;
            }
        Assert.True(bright > 400, $"no text on the start notice ({bright} bright pixels)");
    }

    private static string ProgramPath()
    {
        var config = AppContext.BaseDirectory.Contains("/Release/") ? "Release" : "Debug";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Lumivar.slnx"))) continue;
            var path = Path.Combine(d.FullName, "src", "Lumivar.Desktop", "bin", config, "net10.0", "Lumivar.dll");
            Assert.True(File.Exists(path), $"build the program first: {path}");
            return path;
        }
        throw new InvalidOperationException("repository root not found");
    }

    private static string Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish");
        }
        Assert.True(p.ExitCode == 0, $"{program} exited {p.ExitCode}: {stderr.Result}");
        return stdout.Result;
    }
}
