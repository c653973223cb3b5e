/*
 * Pins down the login manager's three plain rules: which phone texts and code texts are accepted,
 * and when a server version counts as newer than the installed one. The text rules are static and
 * run without a game. The version comparison reads the installed version from the platform
 * services, so those tests build a headless game and attach the manager to an inactive object.
 */
using Lumivar.App.Shell;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Platform;

namespace Lumivar.App.Tests.Shell;

/// <summary>The phone and code rules as written (with what the integer syntax takes) and the version comparison.</summary>
public sealed class LoginRulesTests
{
    /// <summary>
    /// The text must be eleven characters long, start with 1 and parse as an integer. "1381234567 "
    /// passes, as ten digits and a space make eleven, while a leading space or sign takes the place
    /// of the 1. The second digit is not checked, so 10000000000 passes.
    /// </summary>
    [Theory]
    [InlineData("13812345678", true)]
    [InlineData("19999999999", true)]
    [InlineData("10000000000", true)]
    [InlineData("23812345678", false)]
    [InlineData("1381234567", false)]
    [InlineData("138123456789", false)]
    [InlineData("1381234567a", false)]
    [InlineData("138 1234567", false)]
    [InlineData("1-381234567", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    // The integer syntax takes surrounding white space and a sign, and the length counts them.
    [InlineData("1381234567 ", true)]
    [InlineData("1381234567\t", true)]
    [InlineData(" 1381234567", false)]
    [InlineData("+1381234567", false)]
    [InlineData(" 13812345678", false)]
    [InlineData("１３８１２３４５６７８", false)]
    public void The_phone_rule(string? text, bool ok) => Assert.Equal(ok, LoginSceneMgr.CheckPhoneIsAble(text));

    /// <summary>
    /// Six characters that parse as an integer are enough, so "-12345" passes with its sign
    /// counted. A space inside the digits or a double sign does not parse.
    /// </summary>
    [Theory]
    [InlineData("123456", true)]
    [InlineData("012345", true)]
    [InlineData("000000", true)]
    [InlineData("12345", false)]
    [InlineData("1234567", false)]
    [InlineData("12a456", false)]
    [InlineData("12 456", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData(" 12345", true)]
    [InlineData("12345 ", true)]
    [InlineData("-12345", true)]
    [InlineData("+12345", true)]
    [InlineData("--1234", false)]
    public void The_code_rule(string? text, bool ok) => Assert.Equal(ok, LoginSceneMgr.Checkvcode(text));

    /// <summary>
    /// The parts are compared as numbers from left to right: 1.3.0 is older than 1.10.0 because 3
    /// is less than 10. A capital V in front is dropped, a small one is not. Suffixes do not count,
    /// a missing third part is accepted, and a text without numbers or with one too large to hold
    /// gives false.
    /// </summary>
    [Theory]
    [InlineData("V1.2.10", "1.2.9", true)]
    [InlineData("1.2.9", "1.2.9", false)]
    [InlineData("1.3.0", "1.10.0", false)]
    [InlineData("1.10.0", "1.9.9", true)]
    [InlineData("2.0.0", "1.99.99", true)]
    [InlineData("1.2.8", "1.2.9", false)]
    [InlineData("V2.0", "1.9.9", true)]
    [InlineData("1.0.1-beta", "1.0.0", true)]
    [InlineData("1.0.0", "1.0.0-dev", false)]
    [InlineData("v1.0.1", "1.0.0", false)]
    [InlineData("最新版", "1.0.0", false)]
    [InlineData("", "1.0.0", false)]
    [InlineData("99999999999999999999.0.0", "1.0.0", false)]
    public void The_server_version_is_newer_only_when_its_numbers_are(string server, string installed, bool newer)
    {
        using var game = new Game(new GameOptions { Platform = new HeadlessPlatformServices { Version = installed } });
        var mgr = Inactive(game);
        Assert.Equal(newer, mgr.ContrastAppInfo(new APPupgradationDataResult { version = server }));
    }

    [Fact]
    public void The_comparison_logs_both_triples_and_the_outcome()
    {
        using var game = new Game(new GameOptions { Platform = new HeadlessPlatformServices { Version = "1.2.9" } });
        var log = new MemoryLogSink();
        // The sink goes in before the comparison runs, since it has to catch all three lines.
        game.Log.AddSink(log);
        var mgr = Inactive(game);
        var record = new APPupgradationDataResult { version = "V1.2.10" };
        Assert.True(mgr.ContrastAppInfo(record));
        // The manager keeps the very record it was given, not a copy.
        Assert.Same(record, mgr.tempinfo);
        // The lines are compared character by character, uneven gaps included. The V is gone from
        // the parsed numbers but stays in the outcome line.
        Assert.Equal(
        [
            "upgVersionA: 1       upgVersionB: 2       upgVersionC: 10",
            "currentVersionA: 1       currentVersionB: 2      currentVersionC: 9",
            "是否可以升级: True      远端版本: V1.2.10     本地：1.2.9",
        ], log.Lines);
        // A missing record counts as no newer version instead of throwing.
        Assert.False(mgr.ContrastAppInfo(null));
    }

    /// <summary>
    /// The object is switched off before the component is added, so the manager is attached without
    /// taking part in a running scene; the comparison needs none of its controls.
    /// </summary>
    private static LoginSceneMgr Inactive(Game game)
    {
        var go = new GameObject(game, "LoginSceneMgr");
        go.SetActive(false);
        return go.AddComponent<LoginSceneMgr>();
    }
}
