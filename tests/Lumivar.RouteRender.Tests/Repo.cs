/*
 * Walks up from the test binaries' folder to the nearest folder that holds Lumivar.slnx and builds
 * the route paths from it; the search runs once, when the type is initialised, and throws if no
 * ancestor has that file.
 */
namespace Lumivar.RouteRender.Tests;

/// <summary>Finds files of the checkout from the test's output folder.</summary>
internal static class Repo
{
    public static string Root { get; } = Find();

    public static string Routes => Path.Combine(Root, "content", "routes");

    public static string Route(string name) => Path.Combine(Routes, name);

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Lumivar.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the checkout's root (Lumivar.slnx) was not found");
    }
}
