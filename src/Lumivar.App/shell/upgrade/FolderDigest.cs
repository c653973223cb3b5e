using System.Security.Cryptography;
using System.Text;

namespace Lumivar.App.Shell.Upgrade;

/// <summary>One SHA-256 over every file of a folder: its relative path and its own digest, in path order.</summary>
public static class FolderDigest
{
    public static string Of(string folder)
    {
        var root = Path.GetFullPath(folder);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (Full: f, Relative: Path.GetRelativePath(root, f).Replace('\\', '/')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        using var all = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (full, relative) in files)
        {
            all.AppendData(Encoding.UTF8.GetBytes(relative + "\0" + UpgradePackage.Digest(full) + "\n"));
        }
        return Convert.ToHexStringLower(all.GetHashAndReset());
    }
}
