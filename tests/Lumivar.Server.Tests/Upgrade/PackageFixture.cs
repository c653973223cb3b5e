/*
 * Packs the built program files into a .tar.gz for the upgrade tests and computes the digest they
 * expect to find.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Lumivar.Server.Tests.Upgrade;

/// <summary>A real package: the built program and its libraries from this test's output, packed as .tar.gz.</summary>
internal static class PackageFixture
{
    public static readonly string[] Files = ["Lumivar.dll", "Lumivar.App.dll", "Lumivar.Engine.dll", "Lumivar.Contracts.dll"];

    public static string Build(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        // The block closes the tar, gzip and file streams, in that order, before the path is
        // returned; until then the archive is incomplete and its length and digest would be wrong.
        using (var file = File.Create(path))
        using (var gzip = new GZipStream(file, CompressionLevel.Fastest))
        using (var tar = new TarWriter(gzip, TarEntryFormat.Pax))
        {
            foreach (var f in Files)
            {
                tar.WriteEntry(Path.Combine(AppContext.BaseDirectory, f), f);
            }
        }
        return path;
    }

    public static string Digest(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));
}
