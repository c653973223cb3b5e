/*
 * Gives a test its own uniquely named folder and writes byte files into it; disposing deletes the
 * folder with its contents.
 */
namespace Lumivar.Desktop.TextAudio.Tests.Fonts;

/// <summary>A scratch folder removed after the test.</summary>
public sealed class TempFiles : IDisposable
{
    public TempFiles()
    {
        Folder = Directory.CreateTempSubdirectory("lumivar-text-").FullName;
    }

    public string Folder { get; }

    public string Write(string name, byte[] contents)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, contents);
        return path;
    }

    public void Dispose()
    {
        // An IOException, such as a file still held open, leaves the folder behind instead of
        // failing the test.
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
