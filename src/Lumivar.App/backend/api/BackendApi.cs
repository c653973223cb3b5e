/*
 * Turns each back-end operation into a request and its reply into a record, a status or silence.
 * Post and Get build headers and address from the session data, and OnReply logs the reply before
 * handing its text to the operation. The operation then goes through the same steps: IsEmpty,
 * TryEnvelope, a status check and, where a record is expected, TryRecord. Operations differ in
 * what they do on failure, so check whether a caller is answered with null or not at all.
 * GetConfig sets the cipher key, which reading records from a non-development server depends on.
 */
using System.Globalization;
using System.Text.Json;
using Lumivar.App.Backend.Transport;
using Lumivar.App.Session;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;
using Lumivar.Contracts.Security;

namespace Lumivar.App.Backend.Api;

/// <summary>
/// The back end's operations. Each builds its header set and fields, sends through the transport and, on the
/// main thread, checks the reply's status, reads its record and calls back at most once. A "100029" reply
/// (logged in on another device) ends the session and opens the login scene, once per episode.
/// </summary>
public sealed class BackendApi
{
    public const string LoginSceneName = "LoginScene";
    public const string HomeSceneManagerName = "HomeSceneMgr";
    public const string StatusOk = "200";
    public const string StatusRefused = "400";
    /// <summary>
    /// Logout treats this status as its success answer.
    /// </summary>
    public const string StatusLoggedOut = "100002";
    public const string StatusLoggedInElsewhere = "100029";

    /// <summary>The sentence the cipher test sends.</summary>
    public const string CipherTestSentence = "Lumivar 加密测试 0123456789";

    private readonly BackendTransport transport;
    private readonly GlobalData data;
    private readonly ISettingsStore prefs;
    private readonly ISceneControl scenes;
    private readonly BackendLog log;
    private readonly PayloadCipher cipher;
    /// <summary>
    /// When this is null, user information is still read but no logo download starts.
    /// </summary>
    private readonly Action<string>? startLogoDownload;
    /// <summary>
    /// Set when a forced re-login begins and cleared once Login or RefreshToken yields a record, so
    /// that repeated "100029" replies in between do nothing.
    /// </summary>
    private bool reloginStarted;

    public BackendApi(BackendTransport transport, GlobalData data, ISettingsStore prefs, ISceneControl scenes,
        BackendLog log, PayloadCipher cipher, Action<string>? startLogoDownload = null)
    {
        this.transport = transport;
        this.data = data;
        this.prefs = prefs;
        this.scenes = scenes;
        this.log = log;
        this.cipher = cipher;
        this.startLogoDownload = startLogoDownload;
    }

    /// <summary>Status code to message, filled by <see cref="错误代码集合"/>.</summary>
    public Dictionary<int, string> statusCodeS { get; private set; } = [];

    /// <summary>
    /// Read from the session data at each request; without a build configuration the address is
    /// just the operation's path.
    /// </summary>
    private string BaseAddress => data.buildConfig?.serverAdrress ?? "";

    /// <summary>
    /// A missing build configuration counts as a normal server, so results are then expected as
    /// cipher text.
    /// </summary>
    private bool DevServer => data.buildConfig?.IsDevServer ?? false;

    // ---- always-answering operations ----

    public void GetConfig(Action<ConfigResult?>? callback)
        => Post(OperationLog.GetConfig, "/getConfig", null, text =>
        {
            if (!IsEmpty(OperationLog.GetConfig, text) && TryEnvelope(OperationLog.GetConfig, text, out var env) && env.status == StatusOk)
            {
                // The key comes first: the record itself is enciphered with it (a development server sends it plain).
                var keyReady = TrySetKey(env.AES_KEY) || DevServer;
                // Without a usable key the record is skipped and data.configResult keeps its
                // earlier value. A development server passes even when TrySetKey has logged a
                // missing key, because its record is plain JSON.
                if (keyReady && TryRecord<ConfigResult>(OperationLog.GetConfig, env, out var record))
                    data.configResult = record;
            }
            // The callback gets the stored configuration, not strictly this reply's: after a
            // failure that is the earlier one, or null if there was none.
            callback?.Invoke(data.configResult);
        });

    /// <summary>
    /// An empty, unreadable or non-"200" reply answers with null. The status is not passed on, so
    /// "100029" does not start a re-login here.
    /// </summary>
    public void 获取最新升级信息(Action<APPupgradationDataResult?>? callback)
        => Post(OperationLog.Upgrade, "/getVersion", null, text => callback?.Invoke(AnsweredRecord<APPupgradationDataResult>(OperationLog.Upgrade, text)));

    public void GetVerifyCode(long phone, string type, Action<string?>? callback)
        => Post(OperationLog.VerifyCode, "/verify", new RequestFields().Add("phone", phone).Add("type", type), text =>
        {
            string? outcome = null;
            // The caller sees "200", "400" or null; null covers an empty or unreadable reply as
            // well as other statuses.
            if (!IsEmpty(OperationLog.VerifyCode, text) && TryEnvelope(OperationLog.VerifyCode, text, out var env))
                outcome = env.status is StatusOk or StatusRefused ? env.status : null;
            callback?.Invoke(outcome);
        });

    /// <summary>Logs in with the SMS code; the code travels as a number, so a leading zero is lost.</summary>
    public void Login(long phone, string code, Action<string?, LoginResult?>? callback)
    {
        // NumberStyles.None accepts digits only, so an empty code, a sign, a space or a value
        // above 2147483647 fails. "012345" passes and is sent as 12345.
        if (!int.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out var smsCode))
        {
            log.LogError(OperationLog.Login.ReplyName + " 验证码格式不正确");
            // A badly formed code is answered at once, before this method returns and without a
            // request.
            callback?.Invoke("验证码格式不正确", null);
            return;
        }
        var fields = new RequestFields().Add("account", phone).AddSecret("smsCode", smsCode);
        Post(OperationLog.Login, "/login", fields, text =>
        {
            string? message = null;
            LoginResult? record = null;
            if (!IsEmpty(OperationLog.Login, text) && TryEnvelope(OperationLog.Login, text, out var env))
            {
                // The message is filled only from a non-"200" reply. An empty or unreadable reply,
                // or a record that fails to parse, calls back with null for both, so the caller
                // must not take a null message as success.
                if (env.status != StatusOk) message = env.msg;
                else if (TryRecord<LoginResult>(OperationLog.Login, env, out var r) && r is not null)
                {
                    record = r;
                    // The token is registered for masking before the callback can use it. It is
                    // not stored in the session data here; that is left to the caller.
                    log.AddSecret(r.token);
                    reloginStarted = false;
                }
            }
            callback?.Invoke(message, record);
        });
    }

    /// <summary>
    /// Calls back with null on an empty or unreadable reply, a non-"200" status or a missing
    /// record. A record ends the re-login episode just as a login does.
    /// </summary>
    public void RefreshToken(Action<RefreshTokenResult?>? callback)
        => Post(OperationLog.RefreshToken, "/refreshToken", null, text =>
        {
            var record = AnsweredRecord<RefreshTokenResult>(OperationLog.RefreshToken, text);
            if (record is not null)
            {
                log.AddSecret(record.token);
                reloginStarted = false;
            }
            callback?.Invoke(record);
        });

    // ---- user information ----

    public void GetUserInfo(Action<UserInfoResult?>? callback)
        => Post(OperationLog.UserInfo, "/user/getInfo", null, text =>
        {
            if (IsEmpty(OperationLog.UserInfo, text))
            {
                // An empty reply forgets the user and does not call back, whereas unreadable JSON
                // below leaves data.userInfo as it was.
                data.userInfo = null;
                return;
            }
            if (!TryEnvelope(OperationLog.UserInfo, text, out var env)) return;
            if (env.status is "100007" or "100000")
            {
                // The callback runs before data.userInfo is cleared, so code inside it still sees
                // the previous user.
                callback?.Invoke(null);
                data.userInfo = null;
                return;
            }
            if (env.status != StatusOk)
            {
                检测status对应处理(env.status);
                return;
            }
            if (!TryRecord<UserInfoResult>(OperationLog.UserInfo, env, out var record)) return;
            // Stored before the callback, which can therefore read data.userInfo. A "200" reply
            // without a result stores null and calls back with null.
            data.userInfo = record;
            var logo = record?.school?.logo;
            if (!string.IsNullOrEmpty(logo)) startLogoDownload?.Invoke(logo);
            callback?.Invoke(record);
        });

    /// <summary>Saves the chosen route; <paramref name="action"/> runs when the reply arrives, whatever it says.</summary>
    public void SetUserInfo(long id, string licenseType, Action? action)
    {
        // The route id in memory changes at once, before the server answers. With no user or no
        // track loaded there is nothing to update.
        if (data.userInfo?.track is { } track) track.id = id;
        var fields = new RequestFields().Add("id", id).Add("licenseType", licenseType).Add("nickname", data.userInfo?.nickname ?? "");
        Post(OperationLog.SetUserInfo, "/track/saveUserTrack", fields, text =>
        {
            // Runs before the reply is examined, so with "100029" the action comes first and the
            // login scene loads after it.
            action?.Invoke();
            NoRecordReply(OperationLog.SetUserInfo, text);
        });
    }

    public void Logout()
        => Post(OperationLog.Logout, "/logout", null, text =>
        {
            if (IsEmpty(OperationLog.Logout, text) || !TryEnvelope(OperationLog.Logout, text, out var env)) return;
            // "100002" is the expected answer here; other statuses go to the shared handler, which
            // acts only on "100029".
            if (env.status == StatusLoggedOut) log.Log("退出登录了");
            else 检测status对应处理(env.status);
        });

    /// <summary>
    /// Asks the server to delete the account with its scores and end its tokens; <paramref name="callback"/> learns
    /// whether it said so. The token goes with the request, so the caller may forget it at once.
    /// </summary>
    public void CancelAccount(Action<bool>? callback)
        => Post(OperationLog.CancelAccount, "/user/cancel", null, text =>
        {
            if (IsEmpty(OperationLog.CancelAccount, text) || !TryEnvelope(OperationLog.CancelAccount, text, out var env))
            {
                callback?.Invoke(false);
                return;
            }
            // On "100029" the session is ended and the login scene requested before the callback
            // receives false.
            if (env.status != StatusOk) 检测status对应处理(env.status);
            callback?.Invoke(env.status == StatusOk);
        });

    // ---- records ----

    public void GetcityAndexamlist(long cityid, Action<CityAndexamResult?>? callback)
        => RecordOperation(OperationLog.CityList, "/exam/city/list", new RequestFields().Add("city_id", cityid), callback);

    /// <summary>
    /// The cityid argument is sent as province_id, so it must hold a province's id.
    /// </summary>
    public void GetAllexamlist(long cityid, Action<CityALLexamResult?>? callback)
        => RecordOperation(OperationLog.ProvinceExams, "/exam/province", new RequestFields().Add("province_id", cityid), callback);

    public void GettrackInfo(long id, Action<LineDataResult?>? callback)
    {
        // Cleared before the request, so a failed one cannot leave the previous route's data
        // looking current. The new record goes only to the callback; it is not stored here.
        data.curLineDataResult = null;
        RecordOperation(OperationLog.TrackInfo, "/track/getInfo", new RequestFields().Add("id", id), callback);
    }

    /// <summary>
    /// The enum member's name is what travels, so renaming a member of 科目三模块类型 changes the request.
    /// </summary>
    public void GetVideoData(long track_id, 科目三模块类型 type, Action<AuthenticationdataResult?>? callback)
        => RecordOperation(OperationLog.VideoData, "/track/getVideoData",
            new RequestFields().Add("track_id", track_id).Add("enum", type.ToString()), callback);

    /// <summary>
    /// The cityid argument is sent as track_id, here and in GetAllLighting; both share one set of
    /// log texts.
    /// </summary>
    public void GetLighting(long cityid, Action<LightingResult?>? callback)
        => RecordOperation(OperationLog.Lighting, "/track/getLighting", new RequestFields().Add("track_id", cityid), callback);

    public void GetAllLighting(long cityid, Action<LightingResult?>? callback)
        => RecordOperation(OperationLog.Lighting, "/track/getAllLighting", new RequestFields().Add("track_id", cityid), callback);

    public void GetRoad(long track_id, Action<AllExamData?>? callback)
        => RecordOperation(OperationLog.Road, "/track/getRoad", new RequestFields().Add("track_id", track_id), callback);

    /// <summary>Raises <see cref="GlobalData.announcementResult"/> with the announcements, or none.</summary>
    public void GetAnnouncement()
        => RecordOperation<AnnouncementResult>(OperationLog.Announcement, "/article/list", null, data.RaiseAnnouncementResult);

    // ---- lists ----

    public void GetScorelist(int subject, int page, int limit, int subjecttype, Action<ScorelistResult?>? callback)
    {
        var fields = new RequestFields().Add("subject", subject).Add("page", page).Add("limit", limit)
            .Add("statisticalnum", 10).Add("subjecttype", subjecttype);
        Post(OperationLog.ScoreList, "/user/score/list", fields, text =>
        {
            // Silent on failure, but a "200" reply without a result still calls back, with null.
            if (ListRecord<ScorelistResult>(OperationLog.ScoreList, text, out var record)) callback?.Invoke(record);
        });
    }

    public void GetBulletList(int lineId, int type, Action<BulletResult?>? callback)
        => Post(OperationLog.BulletList, "/danmu/list", new RequestFields().Add("track_id", lineId).Add("type", type), text =>
        {
            // Bullet comments are decoration: nothing here may break the video screen.
            try
            {
                // The callback runs inside the try, so an exception it throws is logged here too
                // and goes no further.
                if (ListRecord<BulletResult>(OperationLog.BulletList, text, out var record)) callback?.Invoke(record);
            }
            catch (Exception e)
            {
                log.LogError(OperationLog.BulletList.ReplyName + " " + e.Message);
            }
        });

    // ---- operations without a record ----

    /// <summary>Reports a score; for the road exam the route name follows the site name.</summary>
    public void Scoreadd(int subject, float score, int subjecttype)
    {
        // With site "A" and circuit "B", subjecttype 0 reports "A" and any other value reports "A
        // B".
        var examName = data.examinfo?.exam_name ?? "";
        if (subjecttype != 0) examName += " " + data.circuit;
        var fields = new RequestFields().Add("subject", subject).Add("score", score).Add("subjecttype", subjecttype).Add("exam_name", examName);
        Post(OperationLog.ScoreAdd, "/user/score/add", fields, text => NoRecordReply(OperationLog.ScoreAdd, text));
    }

    public void Scoreclean(int subject)
        => Post(OperationLog.ScoreClean, "/user/score/clean", new RequestFields().Add("subject", subject),
            text => NoRecordReply(OperationLog.ScoreClean, text));

    /// <summary>Sends a bullet comment; calls back with 200 (accepted) or 400 (rejected), otherwise not at all.</summary>
    public void SendBullet(int lineId, int type, string str, double sendtime, Action<int>? callback)
    {
        var fields = new RequestFields().Add("track_id", lineId).Add("type", type).Add("messagestr", str).Add("messagesendtime", sendtime);
        Post(OperationLog.SendBullet, "/danmu/send", fields, text =>
        {
            if (IsEmpty(OperationLog.SendBullet, text) || !TryEnvelope(OperationLog.SendBullet, text, out var env)) return;
            if (env.status == StatusOk) callback?.Invoke(200);
            else if (env.status == StatusRefused) callback?.Invoke(400);
            else 检测status对应处理(env.status);
        });
    }

    // ---- GET operations ----

    public void 错误代码集合()
        => Get(OperationLog.StatusCodes, "/codeData", null, text =>
        {
            // A failed reply leaves the earlier table in place. Member names become the integer
            // keys, so {"400":"x"} gives entry 400, and a name that is not an integer rejects the
            // whole table.
            if (IsEmpty(OperationLog.StatusCodes, text) || !TryEnvelope(OperationLog.StatusCodes, text, out var env) || env.status != StatusOk) return;
            if (TryRecord<Dictionary<int, string>>(OperationLog.StatusCodes, env, out var map) && map is not null) statusCodeS = map;
        });

    /// <summary>
    /// The server's reply is not examined; it shows up only in the line OnReply logs. After it, the
    /// local cipher enciphers and deciphers the same sentence, so the two can be compared in the
    /// log.
    /// </summary>
    public void 测试接口()
        => Get(OperationLog.CipherTest, "/cryptTest", new RequestFields().Add("Info", CipherTestSentence).Add("Type", "Encrypt"), _ =>
        {
            try
            {
                var mine = cipher.Encrypt(CipherTestSentence);
                log.Log("自己密文：" + mine);
                log.Log("自己明文：" + cipher.Decrypt(mine));
            }
            catch (InvalidOperationException e)
            {
                log.LogError(OperationLog.CipherTest.ReplyName + " " + e.Message);
            }
        });

    // ---- status handling ----

    /// <summary>
    /// Reacts to the one status that changes the session: "100029" clears the stored token and account, removes
    /// the home objects and loads the login scene. Only the first such reply of an episode acts.
    /// </summary>
    public void 检测status对应处理(string status)
    {
        if (status != StatusLoggedInElsewhere) return;
        // Acts only while data.useraccount is empty and no re-login is under way. After a new
        // login both must be reset before another "100029" can act: the flag by Login or
        // RefreshToken, the account elsewhere.
        if (!string.IsNullOrEmpty(data.useraccount) || reloginStarted) return;
        // The flag also covers a missing stored account, which would leave the guard above open.
        reloginStarted = true;

        // The stored account is copied into the session data before the stored copy is emptied; in
        // the other order it would be lost.
        data.useraccount = prefs.GetString(StoredKeys.UserAccount, "");
        log.Log("11111" + data.useraccount);
        prefs.SetString(StoredKeys.UserAccount, "");
        prefs.SetString(StoredKeys.Token, "");
        // A failure to remove the home objects must not stop the login scene from loading.
        try { scenes.DestroyObject(HomeSceneManagerName); }
        catch (Exception) { /* the home objects may not exist yet */ }
        // Set before the load, so code that runs while the scene loads already sees it.
        data.isRelogin = true;
        scenes.LoadScene(LoginSceneName);
    }

    // ---- helpers ----

    private HeaderSet Headers()
    {
        // Registered on every request, before the address is logged, so a token changed since the
        // last request is masked too.
        log.AddSecret(data.token);
        return HeaderSet.ForBackend(data.token);
    }

    /// <summary>
    /// The token is taken when the request is made; changing data.token afterwards does not affect
    /// a request already sent.
    /// </summary>
    private void Post(OperationLog op, string path, RequestFields? fields, Action<string> onReply)
    {
        var headers = Headers();
        var url = BaseAddress + path;
        log.Log(op.StartName + " url: " + url);
        transport.PostJson(url, reply => OnReply(op, reply, onReply), headers, fields);
    }

    private void Get(OperationLog op, string path, RequestFields? fields, Action<string> onReply)
    {
        var headers = Headers();
        var url = BaseAddress + path;
        log.Log(op.StartName + " url: " + url);
        transport.Get(url, reply => OnReply(op, reply, onReply), headers, fields);
    }

    /// <summary>
    /// A null reply text becomes "", which lets IsEmpty test the length alone. The log line is
    /// written before the handler runs, so the reply is on record even if the handler throws.
    /// </summary>
    private void OnReply(OperationLog op, WebReply reply, Action<string> onReply)
    {
        var text = reply.text ?? "";
        // For operations that carry a token or key, secret members and an enciphered result are
        // masked; text that is not JSON is logged only as its length.
        var shown = op.SecretReply && text.Length > 0 ? SecretRedactor.Redact(text, hideResult: true) : text;
        log.Log(op.ReplyName + op.ReplyLabel + shown);
        onReply(text);
    }

    /// <summary>
    /// An empty reply calls back with null, while unreadable JSON, a non-"200" status or a bad
    /// record calls nothing. For example, {"status":200,"data":{}} has no result, so TryRecord
    /// succeeds with null and the callback gets null.
    /// </summary>
    private void RecordOperation<T>(OperationLog op, string path, RequestFields? fields, Action<T?>? callback) where T : class
        => Post(op, path, fields, text =>
        {
            if (IsEmpty(op, text))
            {
                callback?.Invoke(null);
                return;
            }
            if (!TryEnvelope(op, text, out var env)) return;
            if (env.status != StatusOk)
            {
                检测status对应处理(env.status);
                return;
            }
            if (TryRecord<T>(op, env, out var record)) callback?.Invoke(record);
        });

    /// <summary>Group of list operations: an empty or failed reply calls nothing.</summary>
    private bool ListRecord<T>(OperationLog op, string text, out T? record) where T : class
    {
        record = null;
        if (IsEmpty(op, text) || !TryEnvelope(op, text, out var env)) return false;
        if (env.status != StatusOk)
        {
            检测status对应处理(env.status);
            return false;
        }
        // True can come with a null record, when the reply has no result.
        return TryRecord(op, env, out record);
    }

    /// <summary>Always-answering operations: the record on "200", otherwise none.</summary>
    private T? AnsweredRecord<T>(OperationLog op, string text) where T : class
    {
        // Unlike the other helpers, this one does not pass a failed status to 检测status对应处理; the
        // caller just gets null.
        if (IsEmpty(op, text) || !TryEnvelope(op, text, out var env) || env.status != StatusOk) return null;
        return TryRecord<T>(op, env, out var record) ? record : null;
    }

    private void NoRecordReply(OperationLog op, string text)
    {
        // Success is silent; the reply matters only for its log lines and for a possible "100029".
        if (IsEmpty(op, text) || !TryEnvelope(op, text, out var env)) return;
        if (env.status != StatusOk) 检测status对应处理(env.status);
    }

    private bool IsEmpty(OperationLog op, string text)
    {
        if (text.Length > 0) return false;
        // Some operations, such as Upgrade and BulletList, have no such line, and their empty
        // replies are not logged as errors.
        if (op.EmptyReplyLine is not null) log.LogError(op.EmptyReplyLine);
        return true;
    }

    /// <summary>
    /// On false the envelope is null despite its type, so callers must test the return value first.
    /// JSON that is not an object, such as [], also ends up here, because Parse throws
    /// JsonException for it.
    /// </summary>
    private bool TryEnvelope(OperationLog op, string text, out ReplyEnvelope envelope)
    {
        try
        {
            envelope = ReplyEnvelope.Parse(text);
            return true;
        }
        catch (JsonException e)
        {
            log.LogError(op.ReplyName + " 返回数据不是有效的 JSON: " + e.Message);
            envelope = null!;
            return false;
        }
    }

    /// <summary>
    /// False means the result could not be deciphered or parsed. True with a null record means
    /// there was no result, so callers that need a record must check for null as well.
    /// </summary>
    private bool TryRecord<T>(OperationLog op, ReplyEnvelope env, out T? record) where T : class
    {
        record = null;
        try
        {
            var json = env.ResultJson(DevServer, cipher);
            if (json is not null) record = JsonSerializer.Deserialize<T>(json, BackendJson.Options);
        }
        catch (Exception e) when (e is JsonException or FormatException or NotSupportedException or InvalidOperationException
                                      or System.Security.Cryptography.CryptographicException or System.Text.DecoderFallbackException)
        {
            // Only the exception's type is logged, so no part of the deciphered record can reach
            // the log through its message.
            log.LogError(op.ReplyName + " 数据解析失败: " + e.GetType().Name);
            return false;
        }
        log.Log(op.ReplyName + " Result数据： " + (record is null ? "null" : SecretRedactor.RecordForLog(record)));
        return true;
    }

    /// <summary>
    /// Returns false for a missing or rejected key instead of throwing, so GetConfig can still
    /// answer its caller.
    /// </summary>
    private bool TrySetKey(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            log.LogError("获取配置 没有密钥");
            return false;
        }
        try
        {
            cipher.SetKey(key);
            // OnReply masked the key by its member name; registering the value covers later lines
            // where it might appear without that name.
            log.AddSecret(key);
            return true;
        }
        catch (ArgumentException e)
        {
            // The message gives the length only, never the key.
            log.LogError("获取配置 密钥无效: " + e.Message);
            return false;
        }
    }
}
