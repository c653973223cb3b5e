using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Lumivar.App.Tests.Backend;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;
using Lumivar.Contracts.Security;

namespace Lumivar.App.Tests.Shell;

/// <summary>
/// A back end on loopback that answers each path with a scripted envelope (enciphered with the key its
/// configuration hands out). The defaults make a new account log in; tests replace the replies they are about.
/// </summary>
public sealed class ScriptedBackend : IDisposable
{
    public const string Key = "Scripted-backend-key-0123456789A";
    private readonly PayloadCipher cipher = new(Key);
    private readonly ConcurrentDictionary<string, Func<RecordedRequest, ScriptedReply>> replies = new(StringComparer.Ordinal);

    public ScriptedBackend()
    {
        Server = new LoopbackServer(Answer);
        Reply("/getConfig", "200", Config, aesKey: Key);
        Reply("/getVersion", "200", new APPupgradationDataResult { version = "1.0.0" });
        Reply("/refreshToken", "100007");
        Reply("/verify", "200");
        Reply("/login", "200", new LoginResult { token = "token-after-login-0001", userInfo = new UserInfo { phone = "13812345678" } });
        Reply("/user/getInfo", "200", new UserInfoResult { phone = "13812345678", licenseType = "C1" });
        Reply("/article/list", "200", new AnnouncementResult());
        Reply("/logout", "100002");
    }

    public LoopbackServer Server { get; }
    public string BaseAddress => Server.BaseAddress;

    public ConfigResult Config { get; } = new()
    {
        site_name = "Lumivar",
        user_agreement_url = "https://example.invalid/agreement",
        privacy_agreement_url = "https://example.invalid/privacy",
    };

    public int Count(string path) => Server.Requests.Count(r => r.Path == path);

    /// <summary>The plain JSON of a request's enciphered body.</summary>
    public string Body(RecordedRequest request) => cipher.Decrypt(request.Body);

    public void Reply(string path, string status, object? result = null, string msg = "", string? aesKey = null)
    {
        var body = Envelope(status, result, msg, aesKey);
        replies[path] = _ => new ScriptedReply(200, body);
    }

    /// <summary>Answers with this body as it stands (not JSON, cut short, empty).</summary>
    public void ReplyRaw(string path, string body, int httpStatus = 200) => replies[path] = _ => new ScriptedReply(httpStatus, body);

    /// <summary>Answers with a result whose JSON is given as text (wrong types, unknown members, huge lists).</summary>
    public void ReplyJson(string path, string resultJson)
        => replies[path] = _ => new ScriptedReply(200, JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["status"] = 200,
            ["msg"] = "",
            ["data"] = new Dictionary<string, object?> { ["result"] = cipher.Encrypt(resultJson) },
        }));

    private string Envelope(string status, object? result, string msg, string? aesKey)
    {
        var data = new Dictionary<string, object?>();
        if (result is not null) data["result"] = cipher.Encrypt(JsonSerializer.Serialize(result, result.GetType(), BackendJson.Options));
        if (aesKey is not null) data["AES_KEY"] = aesKey;
        return JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["status"] = int.Parse(status, CultureInfo.InvariantCulture),
            ["msg"] = msg,
            ["data"] = data,
        });
    }

    private ScriptedReply Answer(RecordedRequest request)
        => replies.TryGetValue(request.Path, out var reply) ? reply(request) : new ScriptedReply(404, "");

    public void Dispose() => Server.Dispose();
}
