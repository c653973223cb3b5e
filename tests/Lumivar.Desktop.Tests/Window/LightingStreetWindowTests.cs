/*
 * Runs the built program as a separate process, has it save a screenshot of six streets, and
 * measures regions of that picture. Shot starts the program and loads the image, a Cell maps
 * street coordinates to the pixels of one grid square, and Picture averages or counts over a pixel
 * rectangle. The assertions compare streets with each other more than with fixed colours, so they
 * depend on the contrast between light settings. The program must have been built beforehand in
 * the same configuration as the tests.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>
/// Opens the program on the night-street preview with six light settings side by side (3 × 2 streets of 16:9) and
/// compares what the window showed: each lamp must change its own part of the picture. Regions are found from the
/// street's proportions (the horizon at 60 % of a street's height, the road seen from 1.25 m with a focal length of
/// 1.7 heights).
/// </summary>
public sealed class LightingStreetWindowTests : IDisposable
{
    private const int CellWidth = 640;
    private const int CellHeight = 360;
    /// <summary>
    /// The order fixes the grid position: the array is passed to the program as it stands, and a
    /// setting's index here selects its Cell.
    /// </summary>
    private static readonly string[] Settings = ["关", "近光灯", "远光灯", "雾灯", "危险警报灯+hold", "示廓灯+左转向灯+hold"];
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-street-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void Low_beam_high_beam_fog_lamps_and_hazard_lamps_each_change_their_part_of_the_street()
    {
        var picture = Shot();
        // The text must match an entry of Settings exactly, since IndexOf gives -1 for anything
        // else and the cell would lie outside the grid.
        Cell Street(string lights) => new(picture, Array.IndexOf(Settings, lights));
        var (off, low, high, fog) = (Street("关"), Street("近光灯"), Street("远光灯"), Street("雾灯"));
        var (hazard, leftTurn) = (Street("危险警报灯+hold"), Street("示廓灯+左转向灯+hold"));

        // The road 11 m ahead, the car in front (its boot, 20 m ahead) and the left lane 8 m ahead.
        var road = (low: low.Brightness(0.35f, 0, 11, 0.1f), off: off.Brightness(0.35f, 0, 11, 0.1f));
        Assert.True(road.low > road.off + 40, $"low beam: road {road.off} → {road.low}");
        var car = (off: off.Brightness(0.35f, 0.75f, 20, 0.035f), low: low.Brightness(0.35f, 0.75f, 20, 0.035f), high: high.Brightness(0.35f, 0.75f, 20, 0.035f));
        // High beam must light the car clearly more than low beam, while low beam may raise it by
        // less than 50 over no light at all. A low beam that reached too high would break the
        // second condition.
        Assert.True(car.high > car.low + 60 && car.low < car.off + 50, $"car in front: off {car.off}, low beam {car.low}, high beam {car.high}");
        var yellow = (off: off.Yellowness(-3, 0, 8, 0.04f), low: low.Yellowness(-3, 0, 8, 0.04f), fog: fog.Yellowness(-3, 0, 8, 0.04f));
        // Fog light has to make the lane both yellower and brighter, because a tint alone could
        // come from less blue. Low beam must leave the colour nearly neutral.
        Assert.True(yellow.fog > yellow.off + 25 && fog.Brightness(-3, 0, 8, 0.04f) > off.Brightness(-3, 0, 8, 0.04f) + 25 && yellow.low < yellow.off + 15,
            $"left lane, red over blue: off {yellow.off}, low beam {yellow.low}, fog lamps {yellow.fog}");

        Assert.True(hazard.Amber(left: true) > 200 && hazard.Amber(left: false) > 200, $"hazard lamps: {hazard.Amber(true)} + {hazard.Amber(false)} amber pixels");
        // The lower limit shows that the left lamp is lit and the upper limit that the right one
        // is not; a few stray pixels are tolerated.
        Assert.True(leftTurn.Amber(left: true) > 200 && leftTurn.Amber(left: false) < 20, $"left signal: {leftTurn.Amber(true)} + {leftTurn.Amber(false)} amber pixels");
        foreach (var street in new[] { off, low, high, fog })
            Assert.True(street.Amber(true) + street.Amber(false) < 20, $"amber without a blinker in street {street.Index + 1}");
    }

    private Picture Shot()
    {
        var file = Path.Combine(dir, "streets.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Asks for 1920 × 720, three cells by two, and keeps the program's data in the temporary
        // directory so that no earlier state affects the picture.
        foreach (var a in new[] { ProgramPath(), "--screenshot", file, "--after", "1", "--size", $"{3 * CellWidth}x{2 * CellHeight}", "--data", Path.Combine(dir, "data") })
            psi.ArgumentList.Add(a);
        psi.Environment["LUMIVAR_LIGHTING_PREVIEW"] = string.Join('|', Settings);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the program runs; a full pipe would otherwise stall it
        // until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish");
        }
        Assert.True(p.ExitCode == 0, $"exited {p.ExitCode}: {stderr.Result}");
        // Single throws unless exactly one output line starts with "text: ", so a missing report
        // fails as surely as missing glyphs do.
        Assert.EndsWith(", 0 missing from the font", stdout.Result.Split('\n').Single(l => l.StartsWith("text: ", StringComparison.Ordinal)).Trim());
        // Forcing three channels gives the layout of three bytes per pixel that Picture.Each
        // indexes.
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        Assert.Equal((3 * CellWidth, 2 * CellHeight), (image.Width, image.Height));
        return new Picture(image);
    }

    private static string ProgramPath()
    {
        // The tests' own output path tells which build of the program to start.
        var config = AppContext.BaseDirectory.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
        // Climbs from the test output directory until a parent holds the solution file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Lumivar.slnx"))) continue;
            var path = Path.Combine(d.FullName, "src", "Lumivar.Desktop", "bin", config, "net10.0", "Lumivar.dll");
            Assert.True(File.Exists(path), $"build the program first: {path}");
            return path;
        }
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>One street of the grid (left to right, then top to bottom): averages and counts over its regions, 0–255 per channel.</summary>
    private sealed class Cell(Picture picture, int index)
    {
        public int Index => index;

        /// <summary>
        /// Index 4 is column 1 of row 1, so Left is 640 and Top is 360.
        /// </summary>
        private int Left => index % 3 * CellWidth;
        private int Top => index / 3 * CellHeight;

        /// <summary>
        /// The weights add up to 1, so the result stays within 0 to 255.
        /// </summary>
        public double Brightness(float x, float h, float z, float half) => picture.Mean(Around(x, h, z, half), (r, g, b) => 0.3 * r + 0.59 * g + 0.11 * b);

        /// <summary>
        /// Red minus blue: 0 for any grey, however bright, and negative for bluish light.
        /// </summary>
        public double Yellowness(float x, float h, float z, float half) => picture.Mean(Around(x, h, z, half), (r, _, b) => r - b);

        /// <summary>Amber pixels in one half of the street's bottom, above the dashboard (whose needles are orange).</summary>
        public int Amber(bool left) =>
            picture.Count((left ? Left : Left + CellWidth / 2, Top + CellHeight * 70 / 100, left ? Left + CellWidth / 2 : Left + CellWidth, Top + CellHeight * 88 / 100),
                (r, g, b) => r > 120 && g > r * 0.35 && g < r * 0.8 && b < r * 0.35);

        // A square region, half-size in street heights, around a street point (x, height, z in metres) seen by the driver.
        private (int x0, int y0, int x1, int y1) Around(float x, float h, float z, float half)
        {
            // Perspective divides by the distance z. For the road point (0.35, 0, 11) in the first
            // cell, px is about 339.5 and py about 213.5; a half size of 0.1 gives 36 pixels, so
            // the region is x 303 to 375 and y 177 to 249.
            var px = Left + CellWidth / 2f + 1.7f * CellHeight * x / z;
            var py = Top + CellHeight - (0.6f * CellHeight + 1.7f * CellHeight * (h - 1.25f) / z);
            var r = half * CellHeight;
            return ((int)(px - r), (int)(py - r), (int)(px + r), (int)(py + r));
        }
    }

    private sealed class Picture(ImageResult image)
    {
        public double Mean((int x0, int y0, int x1, int y1) r, Func<int, int, int, double> f)
        {
            double sum = 0;
            var n = 0;
            Each(r, (red, green, blue) => { sum += f(red, green, blue); n++; });
            // An empty region gives 0 instead of a division by zero.
            return sum / Math.Max(1, n);
        }

        public int Count((int x0, int y0, int x1, int y1) r, Func<int, int, int, bool> match)
        {
            var n = 0;
            Each(r, (red, green, blue) => { if (match(red, green, blue)) n++; });
            return n;
        }

        private void Each((int x0, int y0, int x1, int y1) r, Action<int, int, int> visit)
        {
            // The rectangle is cut to the whole image, not to its cell, so a region too close to a
            // cell's edge would take in pixels of the neighbouring street.
            for (var y = Math.Max(0, r.y0); y < Math.Min(image.Height, r.y1); y++)
                for (var x = Math.Max(0, r.x0); x < Math.Min(image.Width, r.x1); x++)
                {
                    var i = (y * image.Width + x) * 3;
                    visit(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                }
        }
    }
}
