/*
 * Forwards the store's file operations to the disk: checks and reads go straight to File, while
 * writes and set-asides go through AtomicFile.
 */
namespace Lumivar.Engine.Storage;

/// <summary>The store's files on the real disk.</summary>
public sealed class DiskStoreFiles : IStoreFiles
{
    public static readonly DiskStoreFiles Instance = new();

    private DiskStoreFiles()
    {
    }

    public bool Exists(string path) => File.Exists(path);
    public string ReadAllText(string path) => File.ReadAllText(path);
    public void WriteAllText(string path, string text) => AtomicFile.WriteAllText(path, text);
    public string SetAside(string path) => AtomicFile.SetAside(path);
}
