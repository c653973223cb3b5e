using System.Diagnostics;
using StbImageSharp;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>
/// Opens the program on the night-street preview with one light setting at a time and compares what the window
/// showed: each lamp must change its own part of the picture. Regions are found from the street's proportions
/// (the horizon at 60 % of the height, the road seen from 1.25 m with a focal length of 1.7 heights).
/// </summary>
public sealed class LightingStreetWindowTests : IDisposable
{
    private const int Width = 1600;
    private const int Height = 900;
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-street-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void Low_beam_high_beam_fog_lamps_and_hazard_lamps_each_change_their_part_of_the_street()
    {
        var off = Shot("关");
        var low = Shot("近光灯");
        var high = Shot("远光灯");
        var fog = Shot("雾灯");
        var hazard = Shot("危险警报灯+hold");

        // The road 11 m ahead, the car in front (20 m) and the left lane 8 m ahead.
        var near = Ground(0.35f, 11, 0.1f);
        var car = Around(0.35f, 0.75f, 20, 0.035f);
        var verge = Ground(-3, 8, 0.04f);

        Assert.True(low.Brightness(near) > off.Brightness(near) + 40, $"low beam: road {off.Brightness(near)} → {low.Brightness(near)}");
        Assert.True(high.Brightness(car) > low.Brightness(car) + 60, $"high beam: car {low.Brightness(car)} → {high.Brightness(car)}");
        Assert.True(low.Brightness(car) < off.Brightness(car) + 50, $"low beam lights the car: {off.Brightness(car)} → {low.Brightness(car)}");
        Assert.True(fog.Yellowness(verge) > off.Yellowness(verge) + 25 && fog.Brightness(verge) > off.Brightness(verge) + 25,
            $"fog lamps: left lane {off.Yellowness(verge)} → {fog.Yellowness(verge)} yellow");
        Assert.True(low.Yellowness(verge) < off.Yellowness(verge) + 15, "the low beam lights the left lane yellow");

        // Above the dashboard, whose needles are orange.
        var bottom = (0, Height * 70 / 100, Width, Height * 88 / 100);
        Assert.True(hazard.Amber(bottom) > 2000, $"hazard lamps: {hazard.Amber(bottom)} amber pixels");
        Assert.True(off.Amber(bottom) + low.Amber(bottom) + high.Amber(bottom) + fog.Amber(bottom) < 50,
            $"amber without a blinker: {off.Amber(bottom)}, {low.Amber(bottom)}, {high.Amber(bottom)}, {fog.Amber(bottom)}");
    }

    private static (int x0, int y0, int x1, int y1) Ground(float x, float z, float half) => Around(x, 0, z, half);

    // A square region, half-size in heights, around a street point seen by the driver.
    private static (int x0, int y0, int x1, int y1) Around(float x, float h, float z, float half)
    {
        var px = Width / 2f + 1.7f * Height * x / z;
        var py = Height - (0.6f * Height + 1.7f * Height * (h - 1.25f) / z);
        var r = half * Height;
        return ((int)(px - r), (int)(py - r), (int)(px + r), (int)(py + r));
    }

    private Picture Shot(string lights)
    {
        var file = Path.Combine(dir, lights + ".png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ProgramPath(), "--screenshot", file, "--after", "1", "--size", $"{Width}x{Height}", "--data", Path.Combine(dir, "data") })
            psi.ArgumentList.Add(a);
        psi.Environment["LUMIVAR_LIGHTING_PREVIEW"] = lights;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish");
        }
        Assert.True(p.ExitCode == 0, $"exited {p.ExitCode}: {stderr.Result}");
        Assert.EndsWith(", 0 missing from the font", stdout.Result.Split('\n').Single(l => l.StartsWith("text: ", StringComparison.Ordinal)).Trim());
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        return new Picture(image);
    }

    private static string ProgramPath()
    {
        var config = AppContext.BaseDirectory.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Lumivar.slnx"))) continue;
            var path = Path.Combine(d.FullName, "src", "Lumivar.Desktop", "bin", config, "net10.0", "Lumivar.dll");
            Assert.True(File.Exists(path), $"build the program first: {path}");
            return path;
        }
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>Averages and counts over regions of a screenshot (0–255 per channel, top row first).</summary>
    private sealed class Picture(ImageResult image)
    {
        public double Brightness((int x0, int y0, int x1, int y1) r) => Mean(r, (red, green, blue) => 0.3 * red + 0.59 * green + 0.11 * blue);

        public double Yellowness((int x0, int y0, int x1, int y1) r) => Mean(r, (red, _, blue) => red - blue);

        public int Amber((int x0, int y0, int x1, int y1) r)
        {
            var n = 0;
            Each(r, (red, green, blue) => { if (red > 120 && green > red * 0.35 && green < red * 0.8 && blue < red * 0.35) n++; });
            return n;
        }

        private double Mean((int x0, int y0, int x1, int y1) r, Func<int, int, int, double> f)
        {
            double sum = 0;
            var n = 0;
            Each(r, (red, green, blue) => { sum += f(red, green, blue); n++; });
            return sum / Math.Max(1, n);
        }

        private void Each((int x0, int y0, int x1, int y1) r, Action<int, int, int> visit)
        {
            for (var y = Math.Max(0, r.y0); y < Math.Min(image.Height, r.y1); y++)
            for (var x = Math.Max(0, r.x0); x < Math.Min(image.Width, r.x1); x++)
            {
                var i = (y * image.Width + x) * 3;
                visit(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            }
        }
    }
}
