/*
 * Checks how a route folder on disk is turned into a video path by ExplainLaunch.Check and into a
 * map by RouteLaunch.ApplyMap. Both build the expected file name from the folder's own name, so
 * each test makes a folder demo2 under a temporary root and varies the files in it.
 */
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Video;

namespace Lumivar.App.Tests.Video;

/// <summary>A rendered route folder opened without a back end: its videos are named after the folder, as the renderer names them.</summary>
public sealed class ExplainLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each theory row, so each row starts with an empty root.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("lumivar-explain-launch-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData(false, "demo2-explain.mp4")]
    [InlineData(true, "demo2-aerial.mp4")]
    public void The_folder_names_video_plays_and_one_named_by_kind_alone_is_missing(bool aerial, string video)
    {
        var folder = Path.Combine(root, "demo2");
        Directory.CreateDirectory(folder);
        // What the renderer made before its files carried the route's name.
        File.WriteAllBytes(Path.Combine(folder, aerial ? "aerial.mp4" : "explain.mp4"), [0]);
        // The trailing separator matters: Path.GetFileName would return an empty name for such a
        // path, yet the folder must still be read as demo2. The error has to name the file that
        // was expected.
        var missing = Assert.Throws<RouteBundleException>(() => ExplainLaunch.Check(folder + Path.DirectorySeparatorChar, aerial));
        Assert.Contains(video, missing.Message, StringComparison.Ordinal);

        File.WriteAllBytes(Path.Combine(folder, video), [0]);
        Assert.Equal(Path.Combine(folder, video), ExplainLaunch.Check(folder + Path.DirectorySeparatorChar, aerial));
    }

    [Theory]
    [InlineData("demo2-map.png", true)]
    [InlineData("map.png", false)]
    public void A_route_folder_driven_offline_brings_its_map_named_after_the_folder(string file, bool found)
    {
        using var game = new Lumivar.Engine.Core.Game();
        var folder = Path.Combine(root, "demo2");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, file), Lumivar.App.Tests.Cache.Pictures.Png(6, 3));
        RouteLaunch.ApplyMap(folder);
        var map = Lumivar.App.Session.GlobalData.Instance.curlineSprite;
        // A map without the folder's name leaves curlineSprite null and throws nothing. The 6 by 3
        // picture has unequal sides, so swapped width and height would show.
        Assert.Equal(found, map is not null);
        if (map is not null) Assert.Equal((Path.Combine(folder, file), 6, 3), (map.FilePath, map.Width, map.Height));
    }
}
