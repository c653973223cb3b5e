/*
 * Sets up a media folder with the older file names and a matching stamp, lets
 * RouteJob.TakeOldNames rename it, then checks which outputs still count as up to date and which
 * files remain. Text files stand in for the videos and pictures, so their content shows where each
 * one came from.
 */
using Lumivar.RouteRender.Outputs;
using Lumivar.RouteRender.Route;

namespace Lumivar.RouteRender.Tests;

/// <summary>A route's media folder rendered when its files were named by kind alone (drive.mp4).</summary>
public sealed class MediaFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("lumivar-media-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Older_names_are_taken_over_with_their_stamps_so_only_what_is_out_of_date_is_made_again()
    {
        var folder = Path.Combine(root, "demo2");
        Directory.CreateDirectory(folder);
        var input = RouteInput.Load(Repo.Route("demo2"));
        var options = new RenderOptions();
        var old = new RenderStamp();
        foreach (var output in RenderOptions.AllOutputs)
        {
            foreach (var kind in RouteMedia.FilesOf(output))
            {
                // The stamp holds one key per file. Every output but the drive gets the key that
                // today's input and options give, so the drive alone is stale before the renaming.
                File.WriteAllText(Path.Combine(folder, kind), "old " + kind);
                // The drive was made from an older road.
                old.Files[kind] = output == "drive" ? "older" : RenderStamp.Key(input, options, output);
            }
        }
        old.Save(folder);
        // A map already rendered under the new name is kept; the old one is left beside it.
        File.WriteAllText(Path.Combine(folder, "demo2-map.png"), "new map");

        RouteJob.TakeOldNames(folder, RenderStamp.Load(folder));

        // Loading again from disk shows that the new names were saved, not only changed in memory.
        var stamp = RenderStamp.Load(folder);
        // The drive is missing because its key is old, the map because the file under the new name
        // did not take over the old one's stamp.
        Assert.Equal(["explain", "aerial", "covers"],
            RenderOptions.AllOutputs.Where(o => stamp.UpToDate(folder, o, RenderStamp.Key(input, options, o))));
        // Directory listings come in no fixed order, so the names are sorted ordinally to match
        // the list.
        Assert.Equal(
            ["demo2-aerial.mp4", "demo2-cover-aerial.jpg", "demo2-cover-drive.jpg", "demo2-cover-explain.jpg", "demo2-drive.mp4",
                "demo2-explain.mp4", "demo2-map.png", "map.png", RouteMedia.Stamp],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(("old explain.mp4", "new map"),
            (File.ReadAllText(Path.Combine(folder, "demo2-explain.mp4")), File.ReadAllText(Path.Combine(folder, "demo2-map.png"))));
    }
}
