/*
 * Feeds malformed, oversized or unexpected replies into the login sequence and checks that the
 * learner gets a warning or still reaches the home scene. The constructor brings the app to the
 * login form with the consent already given. A test then scripts one reply, sends a filled form
 * and watches the outcome; several finish by scripting good replies and logging in again on the
 * same form. Replies not replaced by a test keep the back end's default script.
 */
using System.Text;
using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.Contracts.Records;
using Lumivar.Tests.Shared.Shell;

namespace Lumivar.App.Tests.Shell;

/// <summary>Malformed and hostile replies during login: a clear word to the learner, nothing broken, still usable.</summary>
public sealed class HostileReplyTests : IDisposable
{
    private readonly ScriptedBackend backend = new();
    private readonly ShellRig app;

    /// <summary>
    /// Starting is put off so that the consent flag is stored before the app first reads it;
    /// otherwise the consent page would stand in front of the form.
    /// </summary>
    public HostileReplyTests()
    {
        app = new ShellRig(backend.BaseAddress, start: false);
        app.Open(before: g => g.Prefs.SetString(StoredKeys.mbzx_isfriststart, StoredKeys.第一次启动));
        Assert.True(app.Until(() => app.Shown("loginUI")));
    }

    /// <summary>
    /// The app goes first, so it does not run on against a server that is already closed.
    /// </summary>
    public void Dispose()
    {
        app.Dispose();
        backend.Dispose();
    }

    /// <summary>
    /// The agreement box is tapped just when it is off, because a second tap would clear it and the
    /// form would not be sent.
    /// </summary>
    private void SendLogin()
    {
        app.Type("mobileInput", "13812345678");
        app.Type("vcodeInput", "123456");
        if (!app.Login.agreeprotocolTog.IsOn) app.Tap("agreeprotocolTog");
        app.Tap("loginBtn");
    }

    /// <summary>
    /// The warning alone is not enough: the form must be back and its button enabled, or the
    /// learner could not try again.
    /// </summary>
    private void AssertFormSaysServerError()
    {
        Assert.True(app.Until(() => app.Shown("tipRequestWarning")));
        Assert.Equal("服务器响应异常，请稍后重试。", app.TextOf("tipRequestWarning"));
        Assert.True(app.Shown("loginUI"));
        Assert.True(app.Get<Lumivar.Engine.UI.Button>("loginBtn").Interactable);
    }

    /// <summary>After the bad reply the app still logs in once the back end behaves.</summary>
    private void AssertStillUsable()
    {
        // Replaces the scripts for both requests of a login. The fields still hold what SendLogin
        // typed, so pressing the button is enough.
        backend.Reply("/login", "200", new LoginResult { token = "good-token-000001", userInfo = new UserInfo() });
        backend.Reply("/user/getInfo", "200", new UserInfoResult { phone = "13812345678" });
        app.Tap("loginBtn");
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
    }

    /// <summary>
    /// The rows cover a missing, empty and numeric token, a user record of the wrong type, and
    /// results that are a list or null instead of a record.
    /// </summary>
    [Theory]
    [InlineData("{\"userInfo\":{}}")]
    [InlineData("{\"token\":\"\"}")]
    [InlineData("{\"token\":5,\"userInfo\":{}}")]
    [InlineData("{\"token\":\"t\",\"userInfo\":\"not an object\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void A_login_record_without_a_usable_token_leaves_the_form_with_a_warning(string result)
    {
        backend.ReplyJson("/login", result);
        SendLogin();
        AssertFormSaysServerError();
        // The token must be checked before it is stored, or the next start would pick up an
        // unusable one.
        Assert.False(app.Game.Prefs.HasKey(StoredKeys.mbzx_token));
        AssertStillUsable();
    }

    /// <summary>
    /// Here the outer reply is at fault rather than the record: an HTML error page, a result that
    /// cannot be deciphered, a list in place of the data object, and an empty body sent with a
    /// success status.
    /// </summary>
    [Theory]
    [InlineData("<html>502 Bad Gateway</html>", 502)]
    [InlineData("{\"status\":200,\"data\":{\"result\":\"not cipher text\"}}", 200)]
    [InlineData("{\"status\":\"200\",\"data\":[]}", 200)]
    [InlineData("", 200)]
    public void A_login_reply_that_is_no_envelope_leaves_the_form_with_a_warning(string body, int status)
    {
        backend.ReplyRaw("/login", body, status);
        SendLogin();
        AssertFormSaysServerError();
        AssertStillUsable();
    }

    [Fact]
    public void A_reply_too_large_to_read_fails_like_a_lost_connection()
    {
        var huge = new StringBuilder("{\"status\":200,\"msg\":\"");
        // 33 << 20 is 34,603,008 characters, that is 33 MiB of filler inside one otherwise valid
        // JSON string.
        huge.Append('x', 33 << 20).Append("\"}");
        backend.ReplyRaw("/login", huge.ToString());
        SendLogin();
        AssertFormSaysServerError();
        AssertStillUsable();
    }

    [Fact]
    public void A_user_record_with_a_huge_list_and_unknown_members_still_arrives_home()
    {
        // Puts 300,000 numbers under a member the record does not know, along with nested unknown
        // members in the school. They must be skipped without losing the school name that follows
        // from the same reply.
        var list = string.Join(',', Enumerable.Range(0, 300_000));
        backend.ReplyJson("/user/getInfo", "{\"phone\":\"13812345678\",\"extra\":[" + list + "],\"school\":{\"school_name\":\"驾校\",\"more\":{\"deep\":[[[]]]}}}");
        SendLogin();
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
        Assert.Equal("驾校", app.Data.userInfo!.school!.school_name);
    }

    /// <summary>
    /// A refused logo does not hold up the login: home is reached, the address is named in the log
    /// and no local path is kept.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("../../../../etc/passwd")]
    [InlineData("http://192.0.2.9/logo.png")]
    public void A_logo_address_that_is_no_safe_web_address_is_refused_with_a_red_line(string logo)
    {
        backend.Reply("/user/getInfo", "200", new UserInfoResult { phone = "13812345678", school = new UserInfo_School { logo = logo } });
        SendLogin();
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
        // The log line is awaited before the path is checked, as a null path would prove nothing
        // while the logo is still being handled.
        Assert.True(app.Until(() => app.Log.Lines.Any(l => l.StartsWith("<color=red>logo 下载失败 " + logo, StringComparison.Ordinal))));
        Assert.Null(app.Data.logoloaclpath);
    }

    /// <summary>
    /// The file name is the last part of the address. A bare ".." gets an underscore in front, and
    /// "%2F" is not decoded, so "a%2F..%2F..%2Fb.png" remains one plain file name.
    /// </summary>
    [Theory]
    [InlineData("/media/../../../../tmp/escape.png", "escape.png")]
    [InlineData("/media/..", "_..")]
    [InlineData("/media/a%2F..%2F..%2Fb.png", "a%2F..%2F..%2Fb.png")]
    public void A_logo_address_that_climbs_out_is_cached_inside_the_cache_folder(string path, string name)
    {
        backend.Reply("/user/getInfo", "200", new UserInfoResult { phone = "13812345678", school = new UserInfo_School { logo = backend.BaseAddress + path } });
        SendLogin();
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
        var folder = Path.Combine(app.DataFolder, MediaCacheFolder.FolderName);
        Assert.True(app.Until(() => app.Log.Lines.Any(l => l.Contains("logo", StringComparison.Ordinal) && l.Contains("本地路径：", StringComparison.Ordinal))));
        Assert.Contains(app.Log.Lines, l => l.EndsWith("本地路径：" + Path.Combine(folder, name), StringComparison.Ordinal));
        // Looks through the whole data folder: a file whose path contains the name must lie under
        // the cache folder.
        Assert.All(Directory.GetFiles(app.DataFolder, "*", SearchOption.AllDirectories), f =>
            Assert.True(f.StartsWith(folder, StringComparison.Ordinal) || !f.Contains(name, StringComparison.Ordinal), f));
    }

    /// <summary>
    /// The token is already stored when the user record fails, so the form stays hidden while the
    /// app waits. At 14 seconds nothing has changed; at 15.5 the limit has passed and the form is
    /// back with the warning.
    /// </summary>
    [Fact]
    public void A_user_record_that_never_comes_gives_the_form_back_after_fifteen_seconds()
    {
        backend.Reply("/user/getInfo", "500");
        SendLogin();
        Assert.True(app.Until(() => app.Game.Prefs.HasKey(StoredKeys.mbzx_token)));
        Assert.False(app.Shown("loginUI"));
        app.Seconds(14);
        Assert.False(app.Shown("loginUI"));
        app.Seconds(1.5);
        Assert.True(app.Shown("loginUI"));
        Assert.Equal("服务器响应异常，请稍后重试。", app.TextOf("tipRequestWarning"));
        AssertStillUsable();
    }

    [Fact]
    public void A_user_record_refused_for_the_token_shows_the_form_again()
    {
        backend.Reply("/user/getInfo", "100007");
        SendLogin();
        // The form was also visible before the login, so its being shown proves nothing alone; the
        // stored token shows that the login itself had gone through. Unlike the timeout, this
        // refusal brings no warning.
        Assert.True(app.Until(() => app.Game.Prefs.HasKey(StoredKeys.mbzx_token) && app.Shown("loginUI")));
        Assert.Equal(SceneNames.LoginScene, app.Scene);
        Assert.False(app.Shown("tipRequestWarning"));
    }

    /// <summary>
    /// A number, a path and an empty text give no version to compare, and login must carry on to
    /// home without an update getting in the way.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":12}")]
    [InlineData("{\"version\":\"../../../etc\"}")]
    [InlineData("{\"version\":\"\"}")]
    public void A_version_record_that_cannot_be_compared_counts_as_no_newer_version(string record)
    {
        backend.ReplyJson("/getVersion", record);
        SendLogin();
        Assert.True(app.Until(() => app.Scene == SceneNames.HomeScene));
    }

    [Fact]
    public void A_token_refresh_without_a_token_shows_the_form()
    {
        // Plants a token from an earlier session, so that the restart goes through the refresh
        // request.
        app.Game.Prefs.SetString(StoredKeys.mbzx_token, "stored-token-0001");
        backend.ReplyJson("/refreshToken", "{\"token\":\"\",\"userInfo\":{}}");
        app.Restart();
        Assert.True(app.Until(() => app.Shown("loginUI")));
        // The empty token from the reply must not overwrite the stored one.
        Assert.Equal("stored-token-0001", app.Game.Prefs.GetString(StoredKeys.mbzx_token));
    }
}
