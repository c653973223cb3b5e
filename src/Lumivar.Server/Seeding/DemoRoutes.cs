/*
 * Turns the assembly's embedded resources into DemoRoute records. The first read of All runs Load,
 * which finds the folder names, reads two files for each and has Parse combine them; later reads
 * share that list. The exam data is passed on as raw text, unchecked here.
 */
using System.Reflection;
using System.Text.Json;

namespace Lumivar.Server.Seeding;

/// <summary>
/// The demo routes of content/routes, built into the server (route.json, the exam data; road.json, the name and the
/// licence classes), in folder order.
/// </summary>
public static class DemoRoutes
{
    private const string Prefix = "DemoRoutes/";

    private static readonly JsonDocumentOptions RoadSyntax = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Lazy runs Load once even under concurrent first reads, and also caches an exception, so a
    /// failed load fails again on later reads.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<DemoRoute>> Loaded = new(Load);

    public static IReadOnlyList<DemoRoute> All => Loaded.Value;

    private static List<DemoRoute> Load()
    {
        var assembly = typeof(DemoRoutes).Assembly;
        // DemoRoutes/demo2/route.json and DemoRoutes/demo2/road.json both give demo2, hence
        // Distinct. Ordinal order does not depend on culture, but puts demo10 before demo2.
        // DemoSeeder takes the site image and the bullets' route from the first entry.
        var folders = assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(n => n[Prefix.Length..].Split('/')[0])
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        if (folders.Count == 0)
        {
            throw new InvalidOperationException("the server was built without the demo routes of content/routes");
        }
        return folders.Select(f => Parse(f, Text(assembly, f, "route.json"), Text(assembly, f, "road.json"))).ToList();
    }

    private static DemoRoute Parse(string folder, string examData, string road)
    {
        using var doc = JsonDocument.Parse(road, RoadSyntax);
        var name = doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : folder;
        // Missing or non-array licences mean both classes, while an empty array means neither.
        var classes = doc.RootElement.TryGetProperty("licences", out var l) && l.ValueKind == JsonValueKind.Array
            ? l.EnumerateArray().Select(c => c.GetString()).ToList()
            : ["C1", "C2"];
        return new DemoRoute(folder, name, classes.Contains("C1"), classes.Contains("C2"), examData);
    }

    /// <summary>
    /// A folder lacking either file stops the whole load rather than being skipped.
    /// </summary>
    private static string Text(Assembly assembly, string folder, string file)
    {
        using var stream = assembly.GetManifestResourceStream(Prefix + folder + "/" + file)
            ?? throw new InvalidOperationException($"demo route {folder} has no {file}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
