namespace Lumivar.App.Shell.Upgrade;

/// <summary>
/// Picks the version a start runs: the newest installed one newer than the app itself that has not failed and
/// whose files still have the digest taken at install. A version gets one start to reach its first frame
/// (<see cref="MarkGoodStart"/>); one that did not is passed over from then on, and the one before it runs.
/// </summary>
public static class VersionLauncher
{
    /// <summary>Set for a version the launcher started, so it does not launch again; its value is the version.</summary>
    public const string LaunchedVariable = "LUMIVAR_LAUNCHED_VERSION";

    public static LaunchChoice Choose(string dataFolder, string ownVersion)
    {
        var all = InstalledVersions.Read(dataFolder);
        var notices = new List<string>();
        var changed = false;
        InstalledVersion? chosen = null;
        foreach (var candidate in all.versions.Where(v => !v.failed && VersionText.Compare(v.version, ownVersion) > 0)
                     .OrderByDescending(v => VersionText.Parse(v.version)).ThenByDescending(v => v.installedAt))
        {
            if (!candidate.started && candidate.tries > 0)
            {
                candidate.failed = true;
                changed = true;
                notices.Add($"版本 {candidate.version} 上次启动后没有显示出画面，已改用上一版本");
                continue;
            }
            var folder = Path.Combine(InstalledVersions.RootOf(dataFolder), candidate.folder);
            if (!Intact(folder, candidate.tree))
            {
                candidate.failed = true;
                changed = true;
                notices.Add($"版本 {candidate.version} 的文件与安装时不符，不再启动");
                continue;
            }
            if (!candidate.started)
            {
                candidate.tries++;
                changed = true;
            }
            chosen = candidate;
            break;
        }
        if (changed) all.Write(dataFolder);
        return chosen is null
            ? new LaunchChoice(null, null, notices)
            : new LaunchChoice(chosen, Path.Combine(InstalledVersions.RootOf(dataFolder), chosen.folder), notices);
    }

    /// <summary>True when the folder's files still have the digest taken at install; an unreadable file is not intact.</summary>
    private static bool Intact(string folder, string tree)
    {
        try
        {
            return Directory.Exists(folder) && FolderDigest.Of(folder) == tree;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Written by a launched version once it drew its first frame.</summary>
    public static void MarkGoodStart(string dataFolder, string version)
    {
        var all = InstalledVersions.Read(dataFolder);
        var record = all.versions.FirstOrDefault(v => v.version == version && !v.failed);
        if (record is null || (record.started && record.tries == 0)) return;
        record.started = true;
        record.tries = 0;
        all.Write(dataFolder);
    }
}
