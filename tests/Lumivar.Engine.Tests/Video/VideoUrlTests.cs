/*
 * Checks how VideoUrl.LocalPath turns an address into a path on disk: plain paths come back
 * unchanged, a file scheme is cut off in either letter case, and network addresses give null. The
 * second test needs real files, because the result for a percent escape depends on what exists on
 * disk.
 */
using Lumivar.Engine.Video;

namespace Lumivar.Engine.Tests.Video;

public sealed class VideoUrlTests
{
    [Theory]
    [InlineData("/data/CacheData/route 1.mp4", "/data/CacheData/route 1.mp4")]
    [InlineData("file:///data/CacheData/route.mp4", "/data/CacheData/route.mp4")]
    [InlineData("FILE:///data/a.mp4", "/data/a.mp4")]
    [InlineData("file:relative/a.mp4", "relative/a.mp4")]
    [InlineData("assets/APP_手动挡教程.mp4", "assets/APP_手动挡教程.mp4")]
    [InlineData(@"C:\videos\a.mp4", @"C:\videos\a.mp4")]
    [InlineData("https://cdn.example.com/a.mp4", null)]
    [InlineData("rtsp://camera/stream", null)]
    public void LocalPathOfAnAddress(string url, string? expected) => Assert.Equal(expected, VideoUrl.LocalPath(url));

    [Fact]
    public void PercentEscapesAreDecodedOnlyWhenTheRawPathIsNoFile()
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            var spaced = Path.Combine(folder.FullName, "a b.mp4");
            File.WriteAllBytes(spaced, []);
            Assert.Equal(spaced, VideoUrl.LocalPath("file://" + folder.FullName + "/a%20b.mp4"));

            var literal = Path.Combine(folder.FullName, "100%25.mp4"); // a file whose name really has "%25"
            File.WriteAllBytes(literal, []);
            // The raw path is tried first. Decoding it anyway would turn "100%25.mp4" into
            // "100%.mp4", which is not there.
            Assert.Equal(literal, VideoUrl.LocalPath("file://" + literal));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
