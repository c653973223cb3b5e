using System.Formats.Tar;
using System.IO.Compression;
using Lumivar.App.Shell.Upgrade;

namespace Lumivar.App.Tests.Upgrade;

/// <summary>Small .tar.gz packages made on the spot, and the record the app writes beside one it checked.</summary>
internal static class TestPackages
{
    public static string Write(string folder, string name, params (string Path, string Text)[] entries)
    {
        var path = System.IO.Path.Combine(folder, name);
        using (var file = File.Create(path))
        using (var gzip = new GZipStream(file, CompressionLevel.Fastest))
        using (var tar = new TarWriter(gzip, TarEntryFormat.Pax))
        {
            foreach (var (entryPath, text) in entries)
            {
                var entry = new PaxTarEntry(TarEntryType.RegularFile, entryPath) { DataStream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text)) };
                tar.WriteEntry(entry);
            }
        }
        return path;
    }

    /// <summary>A package of one version of the program, checked as the app checks a download.</summary>
    public static string Checked(string folder, string version, params (string Path, string Text)[] extra)
    {
        var path = Write(folder, "lumivar-" + version + ".tar.gz", [("Lumivar.dll", "program " + version), .. extra]);
        new PackageRelease { version = version, sha256 = UpgradePackage.Digest(path), length = new FileInfo(path).Length }.Write(path);
        return path;
    }
}
