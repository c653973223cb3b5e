/*
 * Runs VersionInstaller and VersionLauncher on real packages in a temporary data folder, which is
 * new for each case because xUnit creates the class again. Installing unpacks a checked package
 * into versions/ under its number without the "V". Choose then decides what a start runs, and
 * MarkGoodStart confirms that the start went well. The order of these calls matters: a new version
 * that was chosen but not confirmed is passed over by the next Choose.
 */
using Lumivar.App.Shell.Upgrade;

namespace Lumivar.App.Tests.Upgrade;

/// <summary>Installing beside the app and choosing what a start runs, with the fall-back when a new version never starts well.</summary>
public sealed class LauncherTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("lumivar-launcher-test-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private InstalledVersion Install(string version) => VersionInstaller.Install(data, TestPackages.Checked(data, version), TimeProvider.System);

    [Fact]
    public void A_new_version_that_never_reaches_its_first_frame_is_passed_over_for_the_one_before()
    {
        Install("V2.0.0");
        Assert.Equal("V2.0.0", VersionLauncher.Choose(data, "1.0.0").Version?.version);
        // This mark outlasts the next install: V2.0.0 is chosen twice more below without another
        // confirmation and still counts as good.
        VersionLauncher.MarkGoodStart(data, "V2.0.0");
        Install("V3.0.0");

        // Three starts with no confirmation between them. The first tries V3.0.0, the second finds
        // that try unconfirmed and falls back with a notice, and the third falls back silently, so
        // the user is told once.
        var first = VersionLauncher.Choose(data, "1.0.0");
        var second = VersionLauncher.Choose(data, "1.0.0");
        var third = VersionLauncher.Choose(data, "1.0.0");

        Assert.Equal("V3.0.0", first.Version?.version);
        Assert.Empty(first.Notices);
        Assert.Equal("V2.0.0", second.Version?.version);
        Assert.Equal(["版本 V3.0.0 上次启动后没有显示出画面，已改用上一版本"], second.Notices);
        Assert.Equal("V2.0.0", third.Version?.version);
        Assert.Empty(third.Notices);
        Assert.True(InstalledVersions.Read(data).versions.Single(v => v.version == "V3.0.0").failed);
        // Both stay on disk: the failed one until a newer replaces it, the good one to fall back to.
        Assert.True(Directory.Exists(Path.Combine(data, "versions", "2.0.0")));
        Assert.True(Directory.Exists(Path.Combine(data, "versions", "3.0.0")));
    }

    [Theory]
    [InlineData(true, "V2.0.0")]
    [InlineData(false, null)]
    public void The_only_new_version_runs_again_after_a_good_start_and_the_app_itself_after_a_bad_one(bool good, string? second)
    {
        Install("V2.0.0");
        Assert.Equal(Path.Combine(data, "versions", "2.0.0"), VersionLauncher.Choose(data, "1.0.0").Folder);
        // Without the mark, the Choose above stays an unconfirmed try; with no older version to
        // fall back to, the next choice has a null Version, which means the app itself runs, and
        // one notice.
        if (good) VersionLauncher.MarkGoodStart(data, "V2.0.0");

        var next = VersionLauncher.Choose(data, "1.0.0");

        Assert.Equal(second, next.Version?.version);
        Assert.Equal(good ? 0 : 1, next.Notices.Count);
    }

    [Theory]
    [InlineData("Lumivar.dll", "changed")]
    [InlineData("extra.txt", "added")]
    public void A_version_whose_files_changed_after_the_install_is_never_started(string file, string text)
    {
        Install("V2.0.0");
        VersionLauncher.MarkGoodStart(data, "V2.0.0");
        // One case overwrites an installed file and the other adds a file the package never had.
        // Either must rule the version out, even though it has already started well.
        File.WriteAllText(Path.Combine(data, "versions", "2.0.0", file), text);

        var choice = VersionLauncher.Choose(data, "1.0.0");

        Assert.Null(choice.Version);
        Assert.Equal(["版本 V2.0.0 的文件与安装时不符，不再启动"], choice.Notices);
    }

    [Theory]
    [InlineData("2.0.0", "2.0.0", false)]
    [InlineData("2.0.0", "1.10.0", true)]
    [InlineData("1.10.0", "1.9.9", true)]
    [InlineData("1.3.0", "1.10.0", false)]
    public void Only_a_version_newer_than_the_app_is_chosen(string installed, string own, bool chosen)
    {
        Install(installed);
        // Versions compare number by number, not as text: 1.10.0 is newer than 1.9.9, although it
        // would sort first as a string. An equal version is not newer, so the app itself runs.
        Assert.Equal(chosen, VersionLauncher.Choose(data, own).Version is not null);
    }

    [Fact]
    public void A_package_changed_after_its_check_is_refused_and_removed()
    {
        var package = TestPackages.Checked(data, "V2.0.0");
        // The extra character comes after the record was written, so neither the length nor the
        // digest matches any more. The refusal has to take the record away together with the
        // package.
        File.AppendAllText(package, "x");

        var e = Assert.Throws<UpgradeInstallException>(() => VersionInstaller.Install(data, package, TimeProvider.System));

        Assert.Contains("已删除", e.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(package));
        Assert.False(File.Exists(PackageRelease.FileOf(package)));
        Assert.Empty(InstalledVersions.Read(data).versions);
    }

    [Theory]
    [InlineData("../outside.txt", "指向包外")]
    [InlineData("notes.txt", "没有 Lumivar 程序")]
    public void A_package_with_a_path_out_of_its_folder_or_without_the_program_installs_nothing(string entry, string said)
    {
        // Built with Write because Checked always puts Lumivar.dll in. The record below holds the
        // true digest and length, so the contents are the reason for the refusal and not a
        // mismatch.
        var package = TestPackages.Write(data, "bad.tar.gz", (entry, "x"));
        new PackageRelease { version = "V2.0.0", sha256 = UpgradePackage.Digest(package), length = new FileInfo(package).Length }.Write(package);

        var e = Assert.Throws<UpgradeInstallException>(() => VersionInstaller.Install(data, package, TimeProvider.System));

        Assert.Contains(said, e.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "outside.txt")));
        // GetFileSystemEntries throws on a missing folder, so versions must exist and be empty: no
        // half-unpacked folder stays behind, nor a file that climbed out of one.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(data, "versions")));
        Assert.Null(VersionLauncher.Choose(data, "1.0.0").Version);
    }

    [Fact]
    public void A_package_of_one_folder_installs_that_folder()
    {
        var package = TestPackages.Write(data, "nested.tar.gz", ("lumivar/Lumivar.dll", "p"), ("lumivar/sub/a.txt", "a"));
        new PackageRelease { version = "V2.1.0", sha256 = UpgradePackage.Digest(package), length = new FileInfo(package).Length }.Write(package);

        VersionInstaller.Install(data, package, TimeProvider.System);

        Assert.Equal("p", File.ReadAllText(Path.Combine(data, "versions", "2.1.0", "Lumivar.dll")));
        Assert.Equal("a", File.ReadAllText(Path.Combine(data, "versions", "2.1.0", "sub", "a.txt")));
    }
}
