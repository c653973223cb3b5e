/*
 * Checks how window flags follow from the GPU device paths and the software-drawing setting:
 * multisampling needs a device and a setting of null or "0", while the Always flags are set in
 * every case.
 */
using Raylib_cs;
using Lumivar.Platform.Window;

namespace Lumivar.Desktop.Tests.Window;

public sealed class WindowFlagsTests
{
    [Theory]
    [InlineData("/dev/dri/renderD128", null, true)]
    [InlineData("/dev/nvidia0", null, true)]
    [InlineData("/dev/dri/renderD128", "0", true)]
    [InlineData("", null, false)] // no GPU to reach: Mesa draws in software
    [InlineData("/dev/dri/renderD128", "1", false)]
    [InlineData("/dev/dri/renderD128", "true", false)]
    public void EdgesAreMultisampledOnlyWhereAGpuDraws(string devices, string? alwaysSoftware, bool multisampled)
    {
        // An empty string stands for an empty device list.
        var flags = WindowFlags.For(devices.Length == 0 ? [] : [devices], alwaysSoftware);
        Assert.Equal(multisampled, flags.HasFlag(ConfigFlags.Msaa4xHint));
        Assert.True(flags.HasFlag(WindowFlags.Always));
    }
}
