/*
 * Pins how a playback time in seconds becomes text.
 */
using Lumivar.App.UI;

namespace Lumivar.App.Tests.UI;

public sealed class VideoTimeTextTests
{
    /// <summary>
    /// Fractions are cut, not rounded; 3661 s loses its hour and shows 01:01; negative and NaN give
    /// 00:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(-3, "00:00")]
    [InlineData(double.NaN, "00:00")]
    [InlineData(0.99, "00:00")]
    [InlineData(59.9, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3661, "01:01")]
    public void Times_show_minutes_and_seconds_and_drop_hours(double seconds, string expected) =>
        Assert.Equal(expected, VideoTimeText.Format(seconds));
}
