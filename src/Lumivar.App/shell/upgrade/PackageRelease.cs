using System.Text.Json;
using Lumivar.Engine.Storage;

namespace Lumivar.App.Shell.Upgrade;

/// <summary>
/// What the app checked a downloaded package against, written beside it once it passed: the installer takes
/// the version from it and checks the digest again before it unpacks anything.
/// </summary>
public sealed class PackageRelease
{
    public string version { get; set; } = "";
    public string sha256 { get; set; } = "";
    public long length { get; set; }

    public static string FileOf(string packagePath) => packagePath + ".release.json";

    public void Write(string packagePath) => AtomicFile.WriteAllText(FileOf(packagePath), JsonSerializer.Serialize(this));

    /// <summary>The record beside the package, or none when it is missing or unreadable.</summary>
    public static PackageRelease? Read(string packagePath)
    {
        try
        {
            var record = JsonSerializer.Deserialize<PackageRelease>(File.ReadAllText(FileOf(packagePath)));
            return record is { version.Length: > 0, sha256.Length: 64 } ? record : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
