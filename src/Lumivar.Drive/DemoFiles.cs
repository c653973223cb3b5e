using Lumivar.App.RoadExam.Drive;

namespace Lumivar.Drive;

/// <summary>Writes the demo route bundle and its clean drive scripts: an example of both formats.</summary>
internal static class DemoFiles
{
    public static int Write(string folder)
    {
        var bundle = DemoRoute.Write(folder);
        foreach (var licence in new[] { "C1", "C2" })
        {
            foreach (var simple in new[] { true, false })
            {
                var name = $"clean-{licence}-{(simple ? "simple" : "standard")}.json";
                File.WriteAllText(Path.Combine(folder, name), DriveScript.Write(DemoRoute.CleanScript(licence, simple)) + "\n");
            }
        }
        Console.WriteLine($"demo route bundle and scripts written to {bundle.Folder}");
        return 0;
    }
}
