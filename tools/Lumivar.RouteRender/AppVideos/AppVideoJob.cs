/*
 * Produces the tutorial and home-screen videos, one file for each constant below. Run shares one
 * TextPainter among the widgets, the slide renderer and the route renderer. The four tutorials are
 * slide lists handed to SlideVideo, while the home loop draws a 3D world built from a route on the
 * GPU.
 */
using Lumivar.RouteRender.Outputs;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Render;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.AppVideos;

/// <summary>Makes the app's own read-only videos: the two driving tutorials, the lighting and map tutorials, the home loop.</summary>
public static class AppVideoJob
{
    public const string Manual = "APP_手动挡教程.mp4";
    public const string Automatic = "APP_自动挡教程.mp4";
    public const string Lighting = "APP_灯光教程.mp4";
    public const string Map = "APP_线路图教程.mp4";
    public const string Home = "APP_首页模拟视频.mp4";

    public static int Run(string outFolder, string homeRoute, IReadOnlySet<string> only)
    {
        Directory.CreateDirectory(outFolder);
        using var text = TextPainter.ForThisMachine();
        var slides = new SlideVideo(text);
        var widgets = new Widgets(text);
        // An empty set selects every video. Otherwise an entry must equal the whole file name,
        // extension included.
        bool Want(string name) => only.Count == 0 || only.Contains(name);
        var driving = new DrivingTutorials(widgets);
        if (Want(Manual)) slides.Render(Path.Combine(outFolder, Manual), "手动挡教程", driving.Manual());
        if (Want(Automatic)) slides.Render(Path.Combine(outFolder, Automatic), "自动挡教程", driving.Automatic());
        if (Want(Lighting)) slides.Render(Path.Combine(outFolder, Lighting), "灯光教程", new LightingTutorial(widgets, text).Slides());
        if (Want(Map)) slides.Render(Path.Combine(outFolder, Map), "线路图教程", new MapTutorial(widgets, text).Slides());
        if (Want(Home))
        {
            // The route is loaded and the GPU opened only here, so the tutorials can be made
            // without either.
            var world = RouteWorld.Build(RouteInput.Load(homeRoute));
            using var gpu = GpuSession.Open();
            using var renderer = new RouteRenderer(gpu, world, text, new RenderOptions());
            HomeLoop.Render(renderer, world, Path.Combine(outFolder, Home));
        }
        return 0;
    }
}
