/*
 * Checks the static helpers of CustomUtilites: decoding of Unicode escapes, masking of account
 * names, MD5 hashing and the network poll. The first three are compared with fixed results, while
 * the poll changes static state.
 */
using Lumivar.App.Backend;
using Lumivar.Engine.Platform;

namespace Lumivar.App.Tests.Backend;

public sealed class TextUtilityTests
{
    [Theory]
    [InlineData(@"\u4e2d", "中")]
    [InlineData(@"\U4E2D\u6587", "中文")]
    [InlineData(@"a\u4e2", @"a\u4e2")]           // fewer than four hex digits: unchanged
    [InlineData(@"\u4e2dz\x41", @"中z\x41")]
    [InlineData(@"{""nickname"":""\u5f20\u4e09""}", "{\"nickname\":\"张三\"}")]
    public void Unicode2String_turns_escapes_into_characters(string source, string expected)
        => Assert.Equal(expected, CustomUtilites.Unicode2String(source));

    /// <summary>
    /// Four stars go in whatever the length: eleven digits lose their middle four, while seven lose
    /// none and grow to eleven characters.
    /// </summary>
    [Theory]
    [InlineData("13812345678", "138****5678")]
    [InlineData("1234567", "123****4567")]
    public void HandleUserAccount_keeps_the_first_three_and_last_four(string id, string expected)
        => Assert.Equal(expected, CustomUtilites.HandleUserAccount(id));

    /// <summary>
    /// The non-ASCII sample would give another hash under a different text encoding.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中", "aed1dfbc31703955e64806b799b67645")]
    public void EncryptString_is_lower_case_md5_of_utf8(string text, string expected)
        => Assert.Equal(expected, CustomUtilites.EncryptString(text));

    [Fact]
    public void NetworkCheck_stores_and_announces_the_polled_state()
    {
        var heard = new List<NetworkReachability>();
        void Listener(NetworkReachability r) => heard.Add(r);
        CustomUtilites.ReturnNetworkState += Listener;
        try
        {
            CustomUtilites.ReachabilityProvider = () => NetworkReachability.ReachableViaLocalAreaNetwork;
            CustomUtilites.NetworkCheck();
            // With no provider, the poll must report NotReachable and not keep the earlier state.
            CustomUtilites.ReachabilityProvider = null;
            CustomUtilites.NetworkCheck();
        }
        finally { CustomUtilites.ReturnNetworkState -= Listener; }
        Assert.Equal([NetworkReachability.ReachableViaLocalAreaNetwork, NetworkReachability.NotReachable], heard);
        Assert.Equal(NetworkReachability.NotReachable, CustomUtilites.reachability);
    }
}
