/*
 * Builds the worlds of the demo routes on first use and shares them between tests, with their
 * names offered as theory data.
 */
using System.Collections.Concurrent;
using Lumivar.RouteRender.Route;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Tests;

/// <summary>The demo routes, each built once for all tests.</summary>
internal static class DemoRoutes
{
    public static readonly string[] Names = ["demo1", "demo2"];

    private static readonly ConcurrentDictionary<string, RouteWorld> Worlds = new();

    /// <summary>
    /// Callers racing for a new name all receive the one stored world, so tests must not change it.
    /// </summary>
    public static RouteWorld World(string name) => Worlds.GetOrAdd(name, n => RouteWorld.Build(RouteInput.Load(Repo.Route(n))));

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var n in Names) data.Add(n);
        return data;
    }
}
