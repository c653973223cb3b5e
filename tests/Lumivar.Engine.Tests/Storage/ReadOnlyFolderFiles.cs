using Lumivar.Engine.Storage;

namespace Lumivar.Engine.Tests.Storage;

/// <summary>
/// A settings file the user may not read in a folder the user may not write, as a non-root user sees it: every read,
/// write and move is refused. (Tests run as root, where permissions would not refuse anything.)
/// </summary>
internal sealed class ReadOnlyFolderFiles : IStoreFiles
{
    public int Writes { get; private set; }

    public bool Exists(string path) => true;

    public string ReadAllText(string path) => throw Denied(path);

    public void WriteAllText(string path, string text)
    {
        Writes++;
        throw Denied(path);
    }

    public string SetAside(string path) => throw Denied(path);

    private static UnauthorizedAccessException Denied(string path) => new($"Access to the path '{path}' is denied.");
}
