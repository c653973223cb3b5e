using System.Text;
using System.Text.Json.Nodes;
using CsCheck;

namespace Lumivar.Server.Tests;

/// <summary>Random bodies at every endpoint, with and without a token: always an envelope, never a server fault.</summary>
public sealed class FuzzTests
{
    private static readonly string[] Paths =
    [
        "/getConfig", "/getVersion", "/verify", "/login", "/logout", "/refreshToken", "/user/getInfo", "/exam/city/list",
        "/exam/province", "/track/getInfo", "/track/saveUserTrack", "/track/getVideoData", "/track/getLighting",
        "/track/getAllLighting", "/track/getRoad", "/article/list", "/user/score/list", "/user/score/add",
        "/user/score/clean", "/danmu/send", "/danmu/list", "/codeData", "/cryptTest", "/dev/track/getRoad", "/media/x",
    ];

    private static readonly string[] Fields =
    [
        "phone", "type", "account", "smsCode", "city_id", "province_id", "id", "licenseType", "nickname", "track_id",
        "enum", "subject", "page", "limit", "statisticalnum", "subjecttype", "score", "exam_name", "messagestr",
        "messagesendtime",
    ];

    private static readonly Gen<JsonNode?> Scalar = Gen.OneOf<JsonNode?>(
        Gen.Int.Select(i => (JsonNode?)JsonValue.Create(i)),
        Gen.Long.Select(l => (JsonNode?)JsonValue.Create(l)),
        Gen.Double.Where(double.IsFinite).Select(d => (JsonNode?)JsonValue.Create(d)),
        Gen.String.Select(s => (JsonNode?)JsonValue.Create(s)),
        Gen.OneOf("C1", "C2", "login", "getRoad", "aerialVideo", "0", "").Select(s => (JsonNode?)JsonValue.Create(s)),
        Gen.Bool.Select(b => (JsonNode?)JsonValue.Create(b)),
        Gen.Const<JsonNode?>((JsonNode?)null));

    private static readonly Gen<JsonNode?> Value = Gen.Frequency(
        (8, Scalar),
        (1, Scalar.Array[0, 4].Select(a => (JsonNode?)new JsonArray(a.Select(n => n?.DeepClone()).ToArray()))));

    private static readonly Gen<string> JsonBody = Gen.Select(Gen.OneOf(Fields).Array[0, 6], Value.Array[6], (names, values) =>
    {
        var o = new JsonObject();
        for (var i = 0; i < names.Length; i++)
        {
            o[names[i]] = values[i]?.DeepClone();
        }
        return o.ToJsonString();
    });

    /// <summary>What travels: raw bytes, text, or JSON enciphered with the right key ("json:").</summary>
    private static readonly Gen<string> Body = Gen.Frequency(
        (1, Gen.Byte.Array[0, 300].Select(b => "raw:" + Convert.ToBase64String(b))),
        (1, Gen.String.Select(s => "text:" + s)),
        (1, Gen.Char["A-Za-z0-9+/="].Array[0, 120].Select(c => "text:" + new string(c))),
        (5, JsonBody.Select(j => "json:" + j)));

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Random_bodies_never_fault_the_server(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.LoggedInAsync();
        var token = client.Token;
        await Gen.Select(Gen.OneOf(Paths), Body, Gen.Bool).SampleAsync(async (path, body, withToken) =>
        {
            var bytes = body switch
            {
                _ when body.StartsWith("raw:", StringComparison.Ordinal) => Convert.FromBase64String(body[4..]),
                _ when body.StartsWith("text:", StringComparison.Ordinal) => Encoding.UTF8.GetBytes(body[5..]),
                _ => Encoding.ASCII.GetBytes(client.Cipher!.Encrypt(body[5..])),
            };
            var wire = new WireClient(server.Http, server.BaseAddress) { Cipher = client.Cipher, Token = withToken ? token : null };
            var reply = await wire.PostRawAsync(path, bytes);
            Assert.True(reply.HttpStatus < 500, $"{path} {body}: {reply.HttpStatus} {reply.Text}");
            Assert.NotNull(reply.Envelope["status"]);
        }, iter: 1000, threads: 4);
        Assert.DoesNotContain("未处理的错误", server.LogText());
    }
}
