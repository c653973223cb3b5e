namespace Lumivar.App.Shell.Upgrade;

/// <summary>
/// Installs a checked package beside the running app: checks its digest once more, unpacks it into a temporary
/// folder under "versions/", and renames that into "versions/&lt;version&gt;/" only when it is whole. The
/// launcher starts it on the next start.
/// </summary>
public static class VersionInstaller
{
    /// <summary>The program a package must hold, as an app host or as the assembly.</summary>
    public const string ProgramName = "Lumivar";

    public static InstalledVersion Install(string dataFolder, string packagePath, TimeProvider clock)
    {
        var release = PackageRelease.Read(packagePath) ?? throw new UpgradeInstallException("安装包没有经过校验，不能安装");
        if (!File.Exists(packagePath) || new FileInfo(packagePath).Length != release.length || UpgradePackage.Digest(packagePath) != release.sha256)
        {
            UpgradePackage.Remove(packagePath);
            throw new UpgradeInstallException("安装包在校验后被改动，已删除，请重新下载");
        }
        var root = InstalledVersions.RootOf(dataFolder);
        Directory.CreateDirectory(root);
        var unpack = Path.Combine(root, ".unpack-" + Guid.NewGuid().ToString("N"));
        try
        {
            PackageArchive.Extract(packagePath, unpack);
            var app = AppFolderIn(unpack);
            var record = new InstalledVersion
            {
                version = release.version,
                folder = VersionText.FolderName(release.version),
                sha256 = release.sha256,
                tree = FolderDigest.Of(app),
                installedAt = clock.GetUtcNow().ToUnixTimeMilliseconds(),
            };
            var target = Path.Combine(root, record.folder);
            if (Directory.Exists(target))
            {
                var old = Path.Combine(root, ".old-" + Guid.NewGuid().ToString("N"));
                Directory.Move(target, old);
                Directory.Delete(old, recursive: true);
            }
            Directory.Move(app, target);
            var all = InstalledVersions.Read(dataFolder);
            all.versions.RemoveAll(v => v.folder == record.folder);
            all.versions.Add(record);
            all.Write(dataFolder);
            UpgradePackage.Remove(packagePath);
            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UpgradeInstallException("安装失败：" + e.Message, e);
        }
        finally
        {
            if (Directory.Exists(unpack))
            {
                try { Directory.Delete(unpack, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>The folder holding the program: the archive's top, or its one folder when it has nothing else.</summary>
    private static string AppFolderIn(string unpacked)
    {
        var folder = unpacked;
        if (Directory.GetFiles(folder).Length == 0 && Directory.GetDirectories(folder) is [var only]) folder = only;
        if (!File.Exists(Path.Combine(folder, ProgramName)) && !File.Exists(Path.Combine(folder, ProgramName + ".dll")))
            throw new UpgradeInstallException("安装包里没有 Lumivar 程序");
        return folder;
    }
}
