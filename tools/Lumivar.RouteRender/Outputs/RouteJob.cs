/*
 * Loads a route, refuses it when its data and built world disagree, works out which outputs need
 * rendering, and takes a RouteRenderer through them. In a full run the stamp decides: an output is
 * skipped when its files exist and carry the current key, unless Force is set. Each finished
 * output is marked and saved at once. A partial run skips that test, renders only a stretch of the
 * drive videos and marks nothing.
 */
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Render;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Outputs;

/// <summary>Renders what is missing or out of date of one route's media into its output folder.</summary>
public static class RouteJob
{
    public static int Run(string routeFolder, string outFolder, RenderOptions options)
    {
        var input = RouteInput.Load(routeFolder);
        var world = RouteWorld.Build(input);
        var problems = RouteCheck.Problems(world);
        if (problems.Count > 0) throw new InvalidDataException($"{routeFolder}: the exam data and the road do not agree:\n  " + string.Join("\n  ", problems));
        Directory.CreateDirectory(outFolder);
        var stamp = RenderStamp.Load(outFolder);
        // Has to come before the up-to-date test, which looks for files and keys under the new
        // names.
        TakeOldNames(outFolder, stamp);
        // Only drive and explain take a time range, so a partial run is limited to them. A full
        // run filters AllOutputs, so a name in Only that is not listed there has no effect.
        var todo = options.Partial
            ? options.Only.Where(o => o is "drive" or "explain").ToList()
            : RenderOptions.AllOutputs.Where(o => options.Only.Contains(o) &&
                (options.Force || !stamp.UpToDate(outFolder, o, RenderStamp.Key(input, options, o)))).ToList();
        if (todo.Count == 0)
        {
            Console.Error.WriteLine($"  {input.Road.Name}: up to date");
            return 0;
        }
        Console.Error.WriteLine($"  {input.Road.Name}: {string.Join(", ", todo)} ({options.Width}x{options.Height}, {world.Duration:0} s of video)");
        using var text = TextPainter.ForThisMachine();
        using var gpu = GpuSession.Open();
        using var renderer = new RouteRenderer(gpu, world, text, options);
        // Saving after each output, not once at the end, keeps the record of finished ones when a
        // later render throws.
        void Done(string output)
        {
            if (options.Partial) return;
            stamp.Mark(outFolder, output, RenderStamp.Key(input, options, output));
            stamp.Save(outFolder);
        }
        if (todo.Contains("map"))
        {
            renderer.RenderMap(RouteMedia.PathOf(outFolder, RouteMedia.Map));
            Done("map");
        }
        if (todo.Contains("covers"))
        {
            renderer.RenderCovers(outFolder);
            Done("covers");
        }
        var drive = todo.Contains("drive") ? RouteMedia.PathOf(outFolder, RouteMedia.Drive) : null;
        var explain = todo.Contains("explain") ? RouteMedia.PathOf(outFolder, RouteMedia.Explain) : null;
        // One call makes both videos from the same frames; a null path leaves that video out.
        if (drive is not null || explain is not null)
        {
            var from = options.Partial ? options.From : 0;
            // Cuts the stretch at the route's end: 60 seconds from 100 on a 130-second route
            // become 30.
            var seconds = options.Partial ? Math.Min(options.Seconds, world.Duration - from) : world.Duration;
            renderer.RenderDrive(drive, explain, from, seconds);
            if (drive is not null) Done("drive");
            if (explain is not null) Done("explain");
        }
        if (todo.Contains("aerial"))
        {
            renderer.RenderAerial(RouteMedia.PathOf(outFolder, RouteMedia.Aerial));
            Done("aerial");
        }
        File.Copy(Path.Combine(routeFolder, RouteInput.ExamFile), Path.Combine(outFolder, RouteInput.ExamFile), overwrite: true);
        return 0;
    }

    /// <summary>
    /// Renames the files of a folder rendered when they were named by kind alone (drive.mp4) to the folder's names,
    /// their stamps with them, so that they are not made again.
    /// </summary>
    public static void TakeOldNames(string outFolder, RenderStamp stamp)
    {
        var renamed = false;
        foreach (var kind in RenderOptions.AllOutputs.SelectMany(RouteMedia.FilesOf))
        {
            var old = Path.Combine(outFolder, kind);
            var name = RouteMedia.Name(outFolder, kind);
            // A file already under the new name wins, and the old one then stays where it is.
            if (!File.Exists(old) || File.Exists(Path.Combine(outFolder, name))) continue;
            File.Move(old, Path.Combine(outFolder, name));
            // UpToDate looks keys up by file name, so the key has to move with the file.
            if (stamp.Files.Remove(kind, out var key)) stamp.Files[name] = key;
            renamed = true;
        }
        if (renamed) stamp.Save(outFolder);
    }
}
