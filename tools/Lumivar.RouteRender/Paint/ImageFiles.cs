/*
 * Encodes a canvas as one still picture by piping its raw RGBA bytes into an ffmpeg child process.
 * The output goes to a temporary name beside the destination and is moved over it only after a
 * zero exit code, so a failed encode leaves an existing picture as it was.
 */
using System.Diagnostics;

namespace Lumivar.RouteRender.Paint;

/// <summary>Writes pictures through the ffmpeg command-line tool (PNG, or JPEG by the file's extension).</summary>
public static class ImageFiles
{
    public static void Write(Canvas canvas, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var jpeg = path.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase);
        // The real extension comes last because ffmpeg picks the output format from it: a.jpg is
        // first written as a.jpg.part.jpg.
        var temp = path + ".part" + (jpeg ? ".jpg" : ".png");
        var args = new List<string>
        {
            "-v", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{canvas.Width}x{canvas.Height}", "-i", "-",
            "-frames:v", "1",
        };
        if (jpeg) args.AddRange(["-pix_fmt", "yuvj420p", "-q:v", "3"]);
        args.Add(temp);
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new IOException("ffmpeg could not be started");
        // Draining stderr starts before the pixels are sent, so ffmpeg cannot stall on a full
        // error pipe while this side waits on its input.
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardInput.BaseStream.Write(canvas.Pixels);
        p.StandardInput.Close();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"ffmpeg could not write {path}: {errors.Result.Trim()}");
        File.Move(temp, path, overwrite: true);
    }
}
