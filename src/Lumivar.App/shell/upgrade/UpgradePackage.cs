using System.Security.Cryptography;
using Lumivar.App.Cache;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Shell.Upgrade;

/// <summary>Checks a downloaded package against its release record: exact length and SHA-256.</summary>
public static class UpgradePackage
{
    /// <summary>The file's SHA-256 in lower-case hex.</summary>
    public static string Digest(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }

    /// <summary>None when the package is the release's; otherwise the message the learner sees.</summary>
    public static string? Check(string path, APPupgradationDataResult? release)
    {
        if (release is null || release.sha256.Length != 64) return "新版本没有校验信息，无法安全安装，请稍后再试";
        if (!File.Exists(path)) return "安装包不存在，请重新下载";
        var length = new FileInfo(path).Length;
        if (release.packageBytes > 0 && length != release.packageBytes)
            return $"安装包大小不符（{length} 字节，应为 {release.packageBytes} 字节），已删除，请重新下载";
        if (!string.Equals(Digest(path), release.sha256, StringComparison.OrdinalIgnoreCase))
            return "安装包校验失败（SHA-256 不符），已删除，请重新下载";
        return null;
    }

    /// <summary>Removes a refused package and what lies beside it, so nothing of it is ever installed.</summary>
    public static void Remove(string path)
    {
        foreach (var file in new[] { path, PackageRelease.FileOf(path), CacheNames.OwnerFile(path) })
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
