/*
 * Checks the PNG encoder by round trip: a patterned RGBA buffer is encoded, written to a temporary
 * file, loaded by raylib and compared pixel by pixel. A buffer whose length does not match the
 * size must be refused.
 */
using Lumivar.App.UI;
using Raylib_cs;

namespace Lumivar.Desktop.Tests.Window;

/// <summary>The PNG the app hands to the share sheet, read back by the decoder the window itself uses.</summary>
public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(97, 41)]
    public void Pixels_come_back_as_written(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The cast keeps the low byte, and i / 4 adds the pixel's index: byte 7 is 259 + 1 = 260,
        // stored as 4. Swapped channels or shifted pixels therefore show up.
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + i / 4);
        var path = Path.Combine(Path.GetTempPath(), $"lumivar-png-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, PngEncoder.Encode(width, height, rgba));
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var at = (y * width + x) * 4;
                    Assert.Equal((rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]), (c.R, c.G, c.B, c.A));
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    /// <summary>
    /// 2 × 2 pixels need 16 bytes, so 15 is one short.
    /// </summary>
    [Fact]
    public void Pixels_that_do_not_fit_the_size_are_refused()
        => Assert.Throws<ArgumentException>(() => PngEncoder.Encode(2, 2, new byte[15]));
}
