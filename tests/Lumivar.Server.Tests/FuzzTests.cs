using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Lumivar.Contracts.Security;

namespace Lumivar.Server.Tests;

/// <summary>
/// Random bodies at every endpoint, with and without a token: always an envelope, never a server fault. Besides JSON
/// built by a writer (which repairs text), bodies carry hand-written escapes and raw bytes that are no UTF-8.
/// </summary>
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

    /// <summary>
    /// The inside of a JSON string as written by hand, not by a writer that would repair it: escapes of every code
    /// unit, halves of surrogate pairs among them, and the short escapes.
    /// </summary>
    private static readonly Gen<string> EscapedText = Gen.Frequency(
        (4, Gen.Char["a-zA-Z0-9 _"].Select(c => c.ToString())),
        (2, Gen.Int[0xD800, 0xDFFF].Select(u => $"\\u{u:x4}")),
        (1, Gen.Int[0, 0xFFFF].Select(u => $"\\u{u:X4}")),
        (1, Gen.OneOf("\\n", "\\\"", "\\\\", "\\/", "\\t", "中", "😀", "C1", "login", "getRoad"))).Array[0, 6]
        .Select(parts => "\"" + string.Concat(parts) + "\"");

    private static readonly Gen<string> EscapedValue = Gen.Frequency(
        (3, Gen.Int[0, 10].Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        (1, Gen.Long[13_000_000_000, 19_999_999_999].Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        (4, EscapedText),
        (1, Gen.OneOf("true", "null", "[]", "{}")));

    private static readonly Gen<string> EscapedName = Gen.Frequency(
        (6, Gen.OneOf(Fields).Select(f => "\"" + f + "\"")),
        (1, EscapedText));

    /// <summary>A body whose names and values carry raw escapes: JSON text written by hand.</summary>
    private static readonly Gen<string> EscapedBody = Gen.Select(EscapedName, EscapedValue).Array[0, 6]
        .Select(members => "{" + string.Join(",", members.Select(m => m.Item1 + ":" + m.Item2)) + "}");

    /// <summary>
    /// A body whose text value holds raw bytes that are no UTF-8 (stray continuation bytes, a surrogate encoded
    /// as three bytes, overlong forms), sent through the cipher as they are.
    /// </summary>
    private static readonly Gen<byte[]> RawByteBody = Gen.Select<string, int, byte[], byte[]>(
        Gen.OneOf(Fields), Gen.Int[0, 10],
        Gen.Frequency(
            (2, Gen.Byte[0x80, 0xFF].Array[1, 6]),
            (1, Gen.OneOf<byte[]>([0xED, 0xA0, 0x80], [0xED, 0xBF, 0xBF], [0xC0, 0xAF], [0xE0, 0x80, 0xAF], [0xF4, 0x90, 0x80, 0x80]))),
        (string name, int number, byte[] bytes) =>
        {
            var head = Encoding.UTF8.GetBytes($"{{\"track_id\":{number},\"id\":{number},\"{name}\":\"");
            return [.. head, .. bytes, .. "\"}"u8];
        });

    /// <summary>
    /// What travels: raw bytes, text, JSON enciphered with the right key ("json:"), hand-written JSON with raw
    /// escapes ("escaped:"), or JSON with raw non-UTF-8 bytes inside the cipher ("bytes:").
    /// </summary>
    private static readonly Gen<string> Body = Gen.Frequency(
        (1, Gen.Byte.Array[0, 300].Select(b => "raw:" + Convert.ToBase64String(b))),
        (1, Gen.String.Select(s => "text:" + s)),
        (1, Gen.Char["A-Za-z0-9+/="].Array[0, 120].Select(c => "text:" + new string(c))),
        (4, JsonBody.Select(j => "json:" + j)),
        (3, EscapedBody.Select(j => "escaped:" + j)),
        (1, RawByteBody.Select(b => "bytes:" + Convert.ToBase64String(b))));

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
                _ when body.StartsWith("escaped:", StringComparison.Ordinal) => Encoding.ASCII.GetBytes(client.Cipher!.Encrypt(body[8..])),
                _ when body.StartsWith("bytes:", StringComparison.Ordinal) => Encoding.ASCII.GetBytes(EncryptBytes(client.Cipher!, Convert.FromBase64String(body[6..]))),
                _ => Encoding.ASCII.GetBytes(client.Cipher!.Encrypt(body[5..])),
            };
            var wire = new WireClient(server.Http, server.BaseAddress) { Cipher = client.Cipher, Token = withToken ? token : null };
            var reply = await wire.PostRawAsync(path, bytes);
            Assert.True(reply.HttpStatus < 500, $"{path} {body}: {reply.HttpStatus} {reply.Text}");
            Assert.NotNull(reply.Envelope["status"]);
        }, iter: 1000, threads: 4);
        Assert.DoesNotContain("未处理的错误", server.LogText());
    }

    /// <summary>The cipher over bytes as they are; the cipher's own Encrypt takes text and would make them valid UTF-8.</summary>
    private static string EncryptBytes(PayloadCipher cipher, byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = cipher.Key!;
        return Convert.ToBase64String(aes.EncryptCbc(plain, cipher.IV, PaddingMode.PKCS7));
    }
}
