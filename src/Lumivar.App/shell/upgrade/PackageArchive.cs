/*
 * Unpacks a gzip-compressed tar into a target folder, entry by entry in one forward pass. Each
 * name is normalised and checked against the target before anything is written for it. Paths
 * leading outside, unsupported entry types and damaged data end the work with an
 * UpgradeInstallException.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Lumivar.App.Shell.Upgrade;

/// <summary>Unpacks a .tar.gz package: plain files and folders only, every one inside the target folder.</summary>
public static class PackageArchive
{
    /// <summary>
    /// Octal 777: keeps the read, write and execute bits and drops setuid, setgid and sticky.
    /// </summary>
    private const UnixFileMode Permissions = (UnixFileMode)0x1FF;

    public static void Extract(string archive, string target)
    {
        // The closing separator matters for the prefix check below: without it, a target "v2"
        // would also accept paths in "v21".
        var root = Path.GetFullPath(target) + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(root);
        try
        {
            using var file = File.OpenRead(archive);
            using var gzip = new GZipStream(file, CompressionMode.Decompress);
            using var reader = new TarReader(gzip);
            while (reader.GetNextEntry() is { } entry)
            {
                var name = entry.Name.Replace('\\', '/');
                while (name.StartsWith("./", StringComparison.Ordinal)) name = name[2..];
                // "./bin/" becomes "bin", while "./" becomes empty and is skipped as the root
                // itself.
                name = name.TrimEnd('/');
                if (name is "" or ".") continue;
                if (Path.IsPathRooted(entry.Name) || name.Split('/').Contains(".."))
                    throw new UpgradeInstallException("安装包里有指向包外的路径：" + entry.Name);
                var path = Path.GetFullPath(Path.Combine(root, name));
                if (!path.StartsWith(root, StringComparison.Ordinal)) throw new UpgradeInstallException("安装包里有指向包外的路径：" + entry.Name);
                switch (entry.EntryType)
                {
                    case TarEntryType.Directory:
                        Directory.CreateDirectory(path);
                        break;
                    case TarEntryType.RegularFile or TarEntryType.V7RegularFile:
                        // An archive may list a file before its folder, or leave the folder out.
                        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                        // A path that already exists raises an IOException, so a repeated entry
                        // cannot replace an earlier file.
                        entry.ExtractToFile(path, overwrite: false);
                        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, entry.Mode & Permissions);
                        break;
                    case TarEntryType.GlobalExtendedAttributes or TarEntryType.ExtendedAttributes:
                        break;
                    default:
                        // Links and devices end up here.
                        throw new UpgradeInstallException("安装包里有不支持的条目（" + entry.EntryType + "）：" + entry.Name);
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or EndOfStreamException)
        {
            throw new UpgradeInstallException("安装包已损坏：" + e.Message, e);
        }
    }
}
