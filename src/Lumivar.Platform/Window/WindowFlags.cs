using Raylib_cs;

namespace Lumivar.Platform.Window;

/// <summary>
/// How the window is opened. Edges are smoothed by 4x multisampling where a GPU draws; without one (no render node
/// to reach, or software GL asked for), Mesa's software rasteriser would blend every pixel four times over and a
/// 1080p frame would take several times as long, so the window is opened without it.
/// </summary>
public static class WindowFlags
{
    public const ConfigFlags Always = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;

    public static ConfigFlags ForThisMachine() =>
        For(OperatingSystem.IsLinux() ? GpuDevices() : ["other system"], Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"));

    /// <param name="gpuDevices">The GPU device files found (render nodes, NVIDIA's devices).</param>
    /// <param name="alwaysSoftware">The value of LIBGL_ALWAYS_SOFTWARE, if set.</param>
    public static ConfigFlags For(IReadOnlyCollection<string> gpuDevices, string? alwaysSoftware)
    {
        var software = gpuDevices.Count == 0 || alwaysSoftware is { } v && v.Trim() is not ("" or "0" or "false");
        return software ? Always : Always | ConfigFlags.Msaa4xHint;
    }

    private static string[] GpuDevices()
    {
        try
        {
            var render = Directory.Exists("/dev/dri") ? Directory.GetFiles("/dev/dri", "renderD*") : [];
            return File.Exists("/dev/nvidia0") ? [.. render, "/dev/nvidia0"] : render;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ["unreadable /dev/dri"]; // when in doubt, keep the smoothing
        }
    }
}
