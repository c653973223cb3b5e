/*
 * Gives the app one component through which to reach the back end, while the work itself is done
 * by a BackendApi. Init builds that object from PhpShell's transport, the session data and
 * adapters over the game's settings and scenes. Every operation then goes through the Api property
 * and passes its arguments on unchanged, so a new endpoint needs its logic in BackendApi and only
 * a forwarding line here.
 */
using Lumivar.App.Backend.Api;
using Lumivar.App.Session;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Backend.Host;

/// <summary>
/// The app's back-end client: one operation per endpoint, results on the main thread through the callbacks.
/// Built on <see cref="PhpShell"/> and <see cref="GlobalData"/> when it registers.
/// </summary>
public sealed class HttpInterface : MonoSingleton<HttpInterface>
{
    /// <summary>
    /// Null until Init has run to its end; the forwarding members read Api instead of this field,
    /// so a call made too early fails with a clear message.
    /// </summary>
    private BackendApi? api;

    public BackendApi Api => api ?? throw new InvalidOperationException("HttpInterface is not registered");

    /// <summary>Starts the school-logo download for an address; the picture cache's own when unset.</summary>
    public Action<string>? LogoDownload { get; set; }

    /// <summary>
    /// Hands out the BackendApi's own member, so reading it before Init throws just as the
    /// operations do.
    /// </summary>
    public Dictionary<int, string> statusCodeS => Api.statusCodeS;

    public void GetConfig(Action<ConfigResult?>? callback) => Api.GetConfig(callback);
    public void 获取最新升级信息(Action<APPupgradationDataResult?>? callback) => Api.获取最新升级信息(callback);
    public void GetVerifyCode(long phone, string type, Action<string?>? callback) => Api.GetVerifyCode(phone, type, callback);
    public void Login(long phone, string code, Action<string?, LoginResult?>? callback) => Api.Login(phone, code, callback);
    public void Logout() => Api.Logout();
    public void CancelAccount(Action<bool>? callback) => Api.CancelAccount(callback);
    public void RefreshToken(Action<RefreshTokenResult?>? callback) => Api.RefreshToken(callback);
    public void GetUserInfo(Action<UserInfoResult?>? callback) => Api.GetUserInfo(callback);
    public void GetcityAndexamlist(long cityid, Action<CityAndexamResult?>? callback) => Api.GetcityAndexamlist(cityid, callback);
    public void GetAllexamlist(long cityid, Action<CityALLexamResult?>? callback) => Api.GetAllexamlist(cityid, callback);
    public void GettrackInfo(long id, Action<LineDataResult?>? callback) => Api.GettrackInfo(id, callback);
    public void SetUserInfo(long id, string licenseType, Action? action) => Api.SetUserInfo(id, licenseType, action);
    public void GetVideoData(long track_id, 科目三模块类型 type, Action<AuthenticationdataResult?>? callback) => Api.GetVideoData(track_id, type, callback);
    public void GetLighting(long cityid, Action<LightingResult?>? callback) => Api.GetLighting(cityid, callback);
    public void GetAllLighting(long cityid, Action<LightingResult?>? callback) => Api.GetAllLighting(cityid, callback);
    public void GetRoad(long track_id, Action<AllExamData?>? callback) => Api.GetRoad(track_id, callback);
    public void GetAnnouncement() => Api.GetAnnouncement();
    public void GetScorelist(int subject, int page, int limit, int subjecttype, Action<ScorelistResult?>? callback) => Api.GetScorelist(subject, page, limit, subjecttype, callback);
    public void Scoreadd(int subject, float score, int subjecttype) => Api.Scoreadd(subject, score, subjecttype);
    public void Scoreclean(int subject) => Api.Scoreclean(subject);
    public void SendBullet(int lineId, int type, string str, double sendtime, Action<int>? callback) => Api.SendBullet(lineId, type, str, sendtime, callback);
    public void GetBulletList(int lineId, int type, Action<BulletResult?>? callback) => Api.GetBulletList(lineId, type, callback);
    public void 错误代码集合() => Api.错误代码集合();
    public void 测试接口() => Api.测试接口();

    public void 检测status对应处理(string status) => Api.检测status对应处理(status);

    protected override void Init()
    {
        // Asking for the instance comes first because the transport belongs to PhpShell. Without a
        // shell Init stops here, api stays null and each later call throws.
        var shell = PhpShell.Instance ?? throw new InvalidOperationException("PhpShell could not be created");
        // The transport is captured once and PhpShell disposes it when destroyed, so the shell has
        // to outlive the requests made here. The logo lambda reads LogoDownload at each call, not
        // now: a handler set after registration still takes effect, and setting it back to null
        // returns to the shell's download.
        api = new BackendApi(shell.Transport, GlobalData.Instance, new EngineSettingsStore(World.Prefs), new EngineSceneControl(World),
            EngineBackendLog.Create(World), CustomUtilites.Cipher, url => (LogoDownload ?? shell.WebClientDownload)(url));
    }
}
