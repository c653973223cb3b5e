/*
 * Drives the backend client against a loopback server and checks what a call sends, whether its
 * callback runs, what it leaves in the shared data and what reaches the log. A typical test
 * scripts the reply, makes the call, then pumps the main-thread queue until the effect shows,
 * because replies are delivered there. Several tests then call Settle before counting callbacks or
 * scene loads, so that a late second one would be caught. Request bodies are mostly compared as
 * exact JSON after deciphering, which pins field order and number format too.
 */
using Lumivar.App.Backend.Api;
using Lumivar.App.Session;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;
using Lumivar.Contracts.Security;

namespace Lumivar.App.Tests.Backend;

public sealed class BackendApiTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so no server, queue or stored
    /// setting carries over from one to the next.
    /// </summary>
    private readonly BackendHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The reply carries its key in AES_KEY and its result is enciphered with that same key, while
    /// the client still holds the harness key. The site name can therefore be read only if the new
    /// key is applied before the result is deciphered.
    /// </summary>
    [Fact]
    public void GetConfig_sets_the_key_before_deciphering_and_a_second_config_replaces_it()
    {
        const string first = "FirstKey-0123456";
        const string second = "SecondKey-0123456789-0123456789a";
        var results = new List<ConfigResult?>();
        h.Server.Respond = _ => new ScriptedReply(200, h.Envelope("200", new ConfigResult { site_name = "一", AES_KEY = first }, aesKey: first, with: new PayloadCipher(first)));
        h.Api.GetConfig(results.Add);
        Assert.True(h.PumpUntil(() => results.Count == 1));
        Assert.Equal("一", results[0]!.site_name);
        Assert.Equal(first, System.Text.Encoding.UTF8.GetString(h.Cipher.Key!));
        Assert.Same(results[0], h.Data.configResult);

        // This reply is enciphered with the second key, so reading it proves that the first one
        // was replaced. The keys also differ in length, 16 and 32 bytes.
        h.Server.Respond = _ => new ScriptedReply(200, h.Envelope("200", new ConfigResult { site_name = "二" }, aesKey: second, with: new PayloadCipher(second)));
        h.Api.GetConfig(results.Add);
        Assert.True(h.PumpUntil(() => results.Count == 2));
        Assert.Equal("二", results[1]!.site_name);
        Assert.Equal(second, System.Text.Encoding.UTF8.GetString(h.Cipher.Key!));

        Assert.DoesNotContain(first, h.AllLog);
        Assert.DoesNotContain(second, h.AllLog);
        Assert.Contains("获取配置 url: " + h.Server.BaseAddress + "/getConfig", h.AllLog);
        // The raw body is compared here, without Plain, because this request sends the bare word
        // and no cipher text.
        Assert.Equal("POST", h.Server.Requests[0].Body);
    }

    /// <summary>
    /// An empty body still leads to a callback, and it hands over the very record that was stored
    /// before, so a failed refresh does not wipe the configuration.
    /// </summary>
    [Fact]
    public void GetConfig_that_fails_calls_back_with_the_previous_record()
    {
        var previous = new ConfigResult { site_name = "old" };
        h.Data.configResult = previous;
        h.Server.Respond = _ => new ScriptedReply(200, "");
        var results = new List<ConfigResult?>();
        h.Api.GetConfig(results.Add);
        Assert.True(h.PumpUntil(() => results.Count == 1));
        Assert.Same(previous, results[0]);
        Assert.Contains("<color=red>获取配置_返回数据异常</color>", h.AllLog);
    }

    /// <summary>
    /// Both calls get status 100029, which ends the session: the login scene loads, the home
    /// manager is destroyed and the stored token and account are blanked. The second reply must not
    /// repeat this, and neither caller's callback runs.
    /// </summary>
    [Fact]
    public void Two_logged_in_elsewhere_replies_load_the_login_scene_once()
    {
        h.Prefs.SetString(StoredKeys.UserAccount, "13812345678");
        h.Prefs.SetString(StoredKeys.Token, "old-token");
        h.Reply("100029");
        var called = 0;
        h.Api.GetRoad(1, _ => called++);
        h.Api.GettrackInfo(2, _ => called++);
        // Waiting for the scene alone could end before the second request arrived, and the test
        // would then say nothing about two replies.
        Assert.True(h.PumpUntil(() => h.Server.Requests.Count == 2 && h.Queue.Count == 0 && h.Scenes.Loaded.Count > 0));
        h.Settle();

        Assert.Equal(["LoginScene"], h.Scenes.Loaded);
        Assert.Equal(["HomeSceneMgr"], h.Scenes.Destroyed);
        Assert.Equal(0, called);
        Assert.Equal("", h.Prefs.GetString(StoredKeys.Token, "x"));
        Assert.Equal("", h.Prefs.GetString(StoredKeys.UserAccount, "x"));
        // The account stays in the session data although the stored copy has been blanked.
        Assert.Equal("13812345678", h.Data.useraccount);
        Assert.True(h.Data.isRelogin);
        // The expected log text is "11111" directly followed by the account 13812345678.
        Assert.Contains("1111113812345678", h.AllLog);
    }

    /// <summary>
    /// Nothing is put in the stored settings here, so the reaction to 100029 must not depend on
    /// finding an account there. Two different operations reply, and still one scene load is
    /// allowed.
    /// </summary>
    [Fact]
    public void A_missing_stored_account_still_acts_once()
    {
        h.Reply("100029");
        h.Api.Scoreclean(3);
        h.Api.Logout();
        Assert.True(h.PumpUntil(() => h.Server.Requests.Count == 2 && h.Queue.Count == 0 && h.Scenes.Loaded.Count > 0));
        h.Settle();
        Assert.Single(h.Scenes.Loaded);
    }

    /// <summary>
    /// Status 100007 counts as an answer: the callback runs once with null. The record set
    /// beforehand shows that the stored user is cleared as well, not just left unset.
    /// </summary>
    [Fact]
    public void GetUserInfo_with_no_user_calls_back_once_with_none()
    {
        h.Data.userInfo = new UserInfoResult();
        h.Reply("100007");
        var results = new List<UserInfoResult?>();
        h.Api.GetUserInfo(results.Add);
        Assert.True(h.PumpUntil(() => results.Count > 0));
        h.Settle();
        Assert.Null(Assert.Single(results));
        Assert.Null(h.Data.userInfo);
    }

    /// <summary>
    /// Unlike 100007, status 100029 gives the caller no answer. The test has to wait for the scene
    /// load, since there is no callback to wait for.
    /// </summary>
    [Fact]
    public void GetUserInfo_logged_in_elsewhere_does_not_call_back()
    {
        h.Reply("100029");
        var results = new List<UserInfoResult?>();
        h.Api.GetUserInfo(results.Add);
        Assert.True(h.PumpUntil(() => h.Scenes.Loaded.Count > 0));
        h.Settle();
        Assert.Empty(results);
    }

    /// <summary>
    /// The callback and the session data share one record object. The token travels in the
    /// Auth-Trevix header and must stay out of the log, and the logo address goes to the download
    /// delegate, which the harness only records.
    /// </summary>
    [Fact]
    public void GetUserInfo_stores_the_record_and_starts_the_logo_download()
    {
        h.Data.token = "secret-token-1";
        h.Reply("200", new UserInfoResult { nickname = "王五", school = new UserInfo_School { logo = "https://x/logo.png" }, track = new UserInfo_Track { id = 9 } });
        var results = new List<UserInfoResult?>();
        h.Api.GetUserInfo(results.Add);
        Assert.True(h.PumpUntil(() => results.Count > 0));
        Assert.Equal("王五", results[0]!.nickname);
        Assert.Same(results[0], h.Data.userInfo);
        Assert.Equal(["https://x/logo.png"], h.LogoDownloads);
        Assert.Equal("Bearer secret-token-1", h.Server.Requests[0].Header("Auth-Trevix"));
        Assert.Contains("获取用户信息 Result数据： ", h.AllLog);
        Assert.Contains("王五", h.AllLog);   // escapes turned back for the log
        Assert.DoesNotContain("secret-token-1", h.AllLog);
    }

    [Fact]
    public void SetUserInfo_runs_its_action_on_an_empty_reply_and_updates_the_route_first()
    {
        h.Data.userInfo = new UserInfoResult { nickname = "赵六", track = new UserInfo_Track { id = 1 } };
        h.Server.Respond = _ => new ScriptedReply(200, "");
        var actions = 0;
        h.Api.SetUserInfo(42, "C2", () => actions++);
        // Checked before any pumping, so the route id must change inside the call itself, without
        // waiting for the reply.
        Assert.Equal(42, h.Data.userInfo.track.id);
        Assert.True(h.PumpUntil(() => actions > 0));
        h.Settle();
        Assert.Equal(1, actions);
        Assert.Equal("{\"id\":42,\"licenseType\":\"C2\",\"nickname\":\"\\u8d75\\u516d\"}", h.Plain(h.Server.Requests[0]));
        Assert.Contains("<color=red>设置用户信息 request is null</color>", h.AllLog);
    }

    /// <summary>
    /// Status 500 produces no callback, so the wait below watches for the reply's log line, which
    /// is common to all three cases. Settle then gives an unwanted callback the chance to show up.
    /// </summary>
    [Theory]
    [InlineData("200", new[] { 200 })]
    [InlineData("400", new[] { 400 })]
    [InlineData("500", new int[0])]
    public void SendBullet_calls_back_only_for_200_and_400(string status, int[] expected)
    {
        h.Reply(status);
        var results = new List<int>();
        h.Api.SendBullet(7, 2, "好", 12d, results.Add);
        Assert.True(h.PumpUntil(() => h.Server.Requests.Count == 1 && h.Queue.Count == 0 && h.Lines.Any(l => l.StartsWith("发送弹幕  接口返回数据：", StringComparison.Ordinal))));
        h.Settle();
        Assert.Equal(expected, results);
        Assert.Empty(h.Scenes.Loaded);
        // The double 12 is written as 12.0, so the body keeps a decimal for whole values.
        Assert.Equal("{\"track_id\":7,\"type\":2,\"messagestr\":\"\\u597d\",\"messagesendtime\":12.0}", h.Plain(h.Server.Requests[0]));
    }

    /// <summary>
    /// With subjecttype 1 the exam name is the site, a space and the route; with 0 it is the site
    /// alone, although a route is set in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, "{\"subject\":3,\"score\":90.0,\"subjecttype\":1,\"exam_name\":\"\\u5317\\u90ca\\u8003\\u573a \\u4e00\\u53f7\\u7ebf\"}")]
    [InlineData(0, "{\"subject\":3,\"score\":90.0,\"subjecttype\":0,\"exam_name\":\"\\u5317\\u90ca\\u8003\\u573a\"}")]
    public void Scoreadd_names_the_site_and_for_the_road_exam_the_route(int subjecttype, string expectedBody)
    {
        h.Data.examinfo = new Examinfo { exam_name = "北郊考场" };
        h.Data.circuit = "一号线";
        h.Api.Scoreadd(3, 90f, subjecttype);
        Assert.True(h.PumpUntil(() => h.Server.Requests.Count == 1));
        Assert.Equal(expectedBody, h.Plain(h.Server.Requests[0]));
    }

    /// <summary>
    /// The code is passed as text but sent as a JSON number, so "012345" becomes 12345. On success
    /// the message is null and the record carries the token, which must not be logged.
    /// </summary>
    [Fact]
    public void Login_sends_a_code_with_a_leading_zero_as_its_number_and_never_logs_it()
    {
        h.Reply("200", new LoginResult { token = "tok-login-xyz", expires_time = 4102444800000, userInfo = new UserInfo { uid = 5 } });
        var results = new List<(string? Msg, LoginResult? Record)>();
        h.Api.Login(13812345678, "012345", (m, r) => results.Add((m, r)));
        Assert.True(h.PumpUntil(() => results.Count > 0));
        Assert.Equal("{\"account\":13812345678,\"smsCode\":12345}", h.Plain(h.Server.Requests[0]));
        var (msg, record) = Assert.Single(results);
        Assert.Null(msg);
        Assert.Equal("tok-login-xyz", record!.token);
        Assert.DoesNotContain("12345,", h.AllLog);
        Assert.DoesNotContain("012345", h.AllLog);
        Assert.DoesNotContain("tok-login-xyz", h.AllLog);
    }

    /// <summary>
    /// A refusal reverses the pair: the server's message arrives and the record is null.
    /// </summary>
    [Fact]
    public void Login_refused_passes_the_message()
    {
        h.Reply("400", msg: "验证码错误");
        var results = new List<(string? Msg, LoginResult? Record)>();
        h.Api.Login(13812345678, "111111", (m, r) => results.Add((m, r)));
        Assert.True(h.PumpUntil(() => results.Count > 0));
        Assert.Equal(("验证码错误", (LoginResult?)null), Assert.Single(results));
    }

    /// <summary>
    /// The callback runs for all three statuses, and 500 is reported as null. SendBullet differs
    /// here, as it stays silent on 500.
    /// </summary>
    [Theory]
    [InlineData("200", "200")]
    [InlineData("400", "400")]
    [InlineData("500", null)]
    public void GetVerifyCode_reports_sent_refused_or_none(string status, string? expected)
    {
        h.Reply(status);
        var results = new List<string?>();
        h.Api.GetVerifyCode(13812345678, "login", results.Add);
        Assert.True(h.PumpUntil(() => results.Count > 0));
        Assert.Equal(expected, Assert.Single(results));
        Assert.Equal("{\"phone\":13812345678,\"type\":\"login\"}", h.Plain(h.Server.Requests[0]));
    }

    /// <summary>
    /// This harness differs in its base path and in a reply whose result is bare JSON instead of
    /// cipher text. Deciphering the recorded body with dev.Plain shows that the request was
    /// enciphered all the same.
    /// </summary>
    [Fact]
    public void A_dev_address_reads_plain_results_but_still_enciphers_bodies()
    {
        using var dev = new BackendHarness(basePath: "/dev-api");
        dev.Reply("200", new AllExamData { projectExamDatas = [new ExamData { subjectTpye = SubjectTpye.开始考试, endTime = 5 }] }, plain: true);
        var results = new List<AllExamData?>();
        dev.Api.GetRoad(3, results.Add);
        Assert.True(dev.PumpUntil(() => results.Count > 0));
        Assert.Equal(SubjectTpye.开始考试, results[0]!.projectExamDatas![0].subjectTpye);
        var request = dev.Server.Requests[0];
        Assert.Equal("/dev-api/track/getRoad", request.Path);
        Assert.Equal("{\"track_id\":3}", dev.Plain(request));
    }

    /// <summary>
    /// The result is enciphered with a key the client does not hold, and the envelope announces no
    /// AES_KEY, so the client cannot switch to it. The failure is logged and the callback is left
    /// out, not called with null.
    /// </summary>
    [Fact]
    public void A_result_that_cannot_be_deciphered_is_dropped()
    {
        h.Server.Respond = _ => new ScriptedReply(200, h.Envelope("200", new LightingResult { topicNum = 5 }, with: new PayloadCipher("another-key-0123")));
        var results = new List<LightingResult?>();
        h.Api.GetLighting(1, results.Add);
        Assert.True(h.PumpUntil(() => h.Lines.Any(l => l.Contains("数据解析失败"))));
        h.Settle();
        Assert.Empty(results);
    }

    /// <summary>
    /// The same empty reply is handled in two ways: the route and announcement calls hand over
    /// null, while the score list stays silent.
    /// </summary>
    [Fact]
    public void Record_operations_call_back_with_none_on_an_empty_reply_and_list_operations_not_at_all()
    {
        h.Server.Respond = _ => new ScriptedReply(200, "");
        var road = new List<AllExamData?>();
        var scores = new List<ScorelistResult?>();
        var announcements = new List<AnnouncementResult?>();
        // GetAnnouncement takes no callback; its result arrives through this delegate on the
        // session data.
        h.Data.announcementResult += announcements.Add;
        h.Api.GetRoad(1, road.Add);
        h.Api.GetScorelist(3, 1, 10, 1, scores.Add);
        h.Api.GetAnnouncement();
        // Only the two calls that answer can be waited for; Settle covers the silent one before
        // its list is checked.
        Assert.True(h.PumpUntil(() => road.Count == 1 && announcements.Count == 1));
        h.Settle();
        Assert.Null(Assert.Single(road));
        Assert.Null(Assert.Single(announcements));
        Assert.Empty(scores);
        Assert.Contains("<color=red>获取实景操作数据 request is null</color>", h.AllLog);
        Assert.Contains("<color=red>获取公告数据数据 request is null</color>", h.AllLog);
    }

    /// <summary>
    /// The arguments 3, 2, 20 and 1 become subject, page, limit and subjecttype. The statisticalnum
    /// of 10 is not passed in; the client adds it.
    /// </summary>
    [Fact]
    public void Score_list_sends_its_paging_fields()
    {
        h.Reply("200", new ScorelistResult { count = 1, passrate = 100, allpasscount = 1, list = [new Scorelistdata { score = 95 }] });
        var scores = new List<ScorelistResult?>();
        h.Api.GetScorelist(3, 2, 20, 1, scores.Add);
        Assert.True(h.PumpUntil(() => scores.Count > 0));
        Assert.Equal(95d, scores[0]!.list![0].score);
        Assert.Equal("{\"subject\":3,\"page\":2,\"limit\":20,\"statisticalnum\":10,\"subjecttype\":1}", h.Plain(h.Server.Requests[0]));
    }

    [Fact]
    public void Track_info_clears_the_current_route_when_it_starts()
    {
        h.Data.curLineDataResult = new LineDataResult();
        h.Reply("200", new LineDataResult { id = 4, kefu = [new Kefu { title = "客服" }] });
        var results = new List<LineDataResult?>();
        h.Api.GettrackInfo(4, results.Add);
        // Checked before pumping: the old route is dropped as the call starts, so it cannot be
        // read as current while the request is under way.
        Assert.Null(h.Data.curLineDataResult);
        Assert.True(h.PumpUntil(() => results.Count > 0));
        Assert.Equal("客服", results[0]!.kefu![0].title);
        Assert.Equal("{\"id\":4}", h.Plain(h.Server.Requests[0]));
    }

    /// <summary>
    /// The module is sent as the enum member's name, not as its number.
    /// </summary>
    [Fact]
    public void Video_data_names_the_module()
    {
        h.Reply("200", new AuthenticationdataResult { video = "https://x/v.mp4" });
        var results = new List<AuthenticationdataResult?>();
        h.Api.GetVideoData(8, 科目三模块类型.getRoad, results.Add);
        Assert.True(h.PumpUntil(() => results.Count > 0));
        Assert.Equal("{\"track_id\":8,\"enum\":\"getRoad\"}", h.Plain(h.Server.Requests[0]));
        Assert.Contains("鉴权接口 接口 url: ", h.AllLog);
    }

    /// <summary>
    /// This call has no callback, so the test waits until the client's own table holds both entries
    /// of the reply.
    /// </summary>
    [Fact]
    public void Status_code_table_is_fetched_with_get()
    {
        h.Reply("200", new Dictionary<string, string> { ["200"] = "成功", ["100029"] = "已在其他设备上登录" });
        h.Api.错误代码集合();
        Assert.True(h.PumpUntil(() => h.Api.statusCodeS.Count == 2));
        Assert.Equal("GET", h.Server.Requests[0].Method);
        Assert.Equal("/codeData", h.Server.Requests[0].Path);
    }

    /// <summary>
    /// The logged cipher text is compared with one made here, which works because the same sentence
    /// and key give the same text each time.
    /// </summary>
    [Fact]
    public void Cipher_test_logs_the_local_cipher_text_and_its_plain_text()
    {
        h.Api.测试接口();
        Assert.True(h.PumpUntil(() => h.Lines.Any(l => l.StartsWith("自己明文：", StringComparison.Ordinal))));
        Assert.Contains("自己密文：" + h.Cipher.Encrypt(BackendApi.CipherTestSentence), h.AllLog);
        Assert.Contains("自己明文：" + BackendApi.CipherTestSentence, h.AllLog);
        Assert.StartsWith("?Info=", h.Server.Requests[0].Query);
    }

    /// <summary>
    /// The HTTP status is 200 but the body is not JSON. That is logged and dropped, whereas an
    /// empty body makes GetRoad call back with null.
    /// </summary>
    [Fact]
    public void Bad_replies_never_call_back()
    {
        h.Server.Respond = _ => new ScriptedReply(200, "<html>oops</html>");
        var road = new List<AllExamData?>();
        h.Api.GetRoad(1, road.Add);
        Assert.True(h.PumpUntil(() => h.Lines.Any(l => l.Contains("不是有效的 JSON"))));
        h.Settle();
        Assert.Empty(road);
    }
}
