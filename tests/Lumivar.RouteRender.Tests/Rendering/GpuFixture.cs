/*
 * Shares the costly drawing setup between the rendering tests: xUnit creates one GpuFixture for
 * the collection, gives it to its test classes and disposes it after the last test.
 */
using Lumivar.RouteRender.Outputs;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Render;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Tests.Rendering;

/// <summary>One OpenGL session and one built scene of route two for every rendering test (raylib allows one window).</summary>
public sealed class GpuFixture : IDisposable
{
    /// <summary>
    /// Opened on first use, so a run whose drawing tests are all skipped for want of a display
    /// never tries to open a window.
    /// </summary>
    private readonly Lazy<(GpuSession Gpu, TextPainter Text, RouteRenderer Renderer)> open;

    public GpuFixture()
    {
        Folder = Directory.CreateTempSubdirectory("lumivar-render-").FullName;
        open = new Lazy<(GpuSession, TextPainter, RouteRenderer)>(() =>
        {
            var gpu = GpuSession.Open();
            var text = TextPainter.ForThisMachine();
            return (gpu, text, new RouteRenderer(gpu, World, text, new RenderOptions()));
        });
    }

    public RouteWorld World => DemoRoutes.World("demo2");
    public RouteRenderer Renderer => open.Value.Renderer;
    public string Folder { get; }

    public void Dispose()
    {
        // Asking for the value here would open a session just to close it. The renderer goes
        // first, since it was built on the other two.
        if (open.IsValueCreated)
        {
            open.Value.Renderer.Dispose();
            open.Value.Text.Dispose();
            open.Value.Gpu.Dispose();
        }
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>
/// Parallel running is off for the whole collection, which keeps other tests from running beside
/// the ones that draw.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GpuCollection : ICollectionFixture<GpuFixture>
{
    public const string Name = "gpu";
}
