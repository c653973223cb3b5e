namespace Lumivar.Engine.Storage;

/// <summary>The file operations of <see cref="KeyValueStore"/>, so a disk that refuses them can be stood in.</summary>
public interface IStoreFiles
{
    bool Exists(string path);
    string ReadAllText(string path);

    /// <summary>Replaces the file atomically.</summary>
    void WriteAllText(string path, string text);

    /// <summary>Moves a damaged file out of the way and returns where it went.</summary>
    string SetAside(string path);
}
