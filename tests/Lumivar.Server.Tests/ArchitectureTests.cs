/*
 * Guards the structure of the solution from two sides. Reflection reads which assemblies a built
 * assembly refers to, and none of the forbidden names may be among them. The namespace test reads
 * the source text instead: Checkout finds the root, Segment turns each folder name into a
 * namespace part, and NamespaceLine picks out what the file declares.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Lumivar.Server.Tests;

/// <summary>The arrows between the projects point one way, and every folder is its own namespace.</summary>
public sealed partial class ArchitectureTests
{
    [Theory]
    [InlineData("Lumivar.Server", new[] { "Lumivar.App", "Lumivar.Engine", "Lumivar.Platform" })]
    [InlineData("Lumivar.Contracts", new[] { "Lumivar.App", "Lumivar.Engine", "Lumivar.Server", "Lumivar.Logging" })]
    [InlineData("Lumivar.Engine", new[] { "Lumivar.App", "Lumivar.Contracts", "Lumivar.Server", "Raylib-cs" })]
    [InlineData("Lumivar.App", new[] { "Lumivar.Server", "Lumivar.Platform", "Raylib-cs" })]
    public void Assembly_does_not_reference_the_layers_it_must_not_know(string assembly, string[] forbidden)
    {
        // Lists direct references only, and the C# compiler records just those whose types the
        // code uses.
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.Empty(references.Intersect(forbidden));
    }

    [Theory]
    [InlineData("src/Lumivar.Engine")]
    [InlineData("src/Lumivar.Contracts")]
    [InlineData("src/Lumivar.App")]
    [InlineData("src/Lumivar.Platform")]
    [InlineData("src/Lumivar.Server")]
    public void Every_folder_is_its_own_namespace(string project)
    {
        var root = Path.Combine(Checkout(), project);
        var rootNamespace = Path.GetFileName(project);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, Path.GetDirectoryName(file)!);
            // Build output contains generated sources that do not follow the folder rule.
            if (relative.Split(Path.DirectorySeparatorChar)[0] is "bin" or "obj") continue;
            // A file directly in the project folder has the relative path "." and takes the bare
            // project name. One in ui/Login under src/Lumivar.App must declare
            // Lumivar.App.UI.Login.
            var expected = relative == "." ? rootNamespace
                : rootNamespace + "." + string.Join('.', relative.Split(Path.DirectorySeparatorChar).Select(Segment));
            var declared = NamespaceLine().Match(File.ReadAllText(file));
            // A program's top-level statements have no namespace.
            if (!declared.Success && Path.GetFileName(file) == "Program.cs") continue;
            // Mismatches are collected and not asserted one by one, so a single run names all the
            // files of the project to correct.
            if (!declared.Success || declared.Groups[1].Value != expected)
                wrong.Add($"{Path.GetRelativePath(root, file)}: {(declared.Success ? declared.Groups[1].Value : "no namespace")}, expected {expected}");
        }
        Assert.Empty(wrong);
    }

    // Folders are lower case where the app's layout names them so; namespaces are Pascal case.
    private static string Segment(string folder) => folder switch
    {
        "roadexam" => "RoadExam",
        "ui" => "UI",
        _ => char.ToUpperInvariant(folder[0]) + folder[1..],
    };

    /// <summary>
    /// The parent of a drive's root is null, which ends the walk and leads to the exception.
    /// </summary>
    private static string Checkout()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Lumivar.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("the checkout's root (Lumivar.slnx) was not found");
    }

    /// <summary>
    /// Multiline lets ^ match at any line start, so using lines may come first. The semicolon
    /// limits it to file-scoped namespaces; one with braces counts as having none.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
