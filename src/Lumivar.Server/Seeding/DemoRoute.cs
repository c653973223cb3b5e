namespace Lumivar.Server.Seeding;

/// <summary>One demo route of content/routes: its folder there (and under the demo media), name, classes and exam data.</summary>
public sealed record DemoRoute(string Folder, string Name, bool C1, bool C2, string ExamData)
{
    /// <summary>Media-relative folder of the route's rendered files.</summary>
    public string MediaFolder => $"{DemoMedia.Folder}/{Folder}/";

    /// <summary>Media-relative path of one kind of the route's rendered files (one of <see cref="DemoMedia.Files"/>).</summary>
    public string Media(string kind) => MediaFolder + DemoMedia.FileName(Folder, kind);

    public string Classes => string.Join(", ", new[] { C1 ? "C1" : null, C2 ? "C2" : null }.OfType<string>());
}
