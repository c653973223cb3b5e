/*
 * Sends bad requests to a test server on SQLite and checks the status inside the reply envelope
 * together with the HTTP status. A table of cases feeds one theory, which for each row starts a
 * fresh server, logs a client in, turns the row's body text into wire bytes according to its
 * prefix and posts them raw. Two further tests cover a body above the configured size limit, and a
 * GET on an operation along with the /dev path prefix.
 */
using System.Text;
using Lumivar.Contracts.Security;

namespace Lumivar.Server.Tests;

/// <summary>Refused input comes back as an envelope with a 4xx status, never a fault of the server.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// A body that can't be deciphered, parsed or mapped to its fields expects 400, while a
    /// well-formed one naming track 424242 expects 404. The "POST" body has no prefix and goes out
    /// as it stands, so there the path alone must decide. The surrogate rows use a doubled
    /// backslash: what is sent is the ASCII escape, and the broken text only arises when the server
    /// decodes the JSON.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Cases => new()
    {
        // name, path, body (as sent; "json:" = enciphered with the right key, "wrongkey:" = with another), status, http
        { "garbage base64", "/track/getRoad", "%%% not base64 %%%", 400, 400 },
        { "base64 of noise", "/track/getRoad", Convert.ToBase64String(Encoding.ASCII.GetBytes("0123456789abcdef0123456789abcdef")), 400, 400 },
        { "wrong key", "/track/getRoad", "wrongkey:{\"track_id\":1}", 400, 400 },
        { "not an object", "/track/getRoad", "json:[1,2,3]", 400, 400 },
        { "not json", "/track/getRoad", "json:{track_id:", 400, 400 },
        { "string for long", "/track/getRoad", "json:{\"track_id\":\"1\"}", 400, 400 },
        { "fraction for long", "/track/getRoad", "json:{\"track_id\":1.5}", 400, 400 },
        { "missing field", "/track/getRoad", "json:{}", 400, 400 },
        { "number for text", "/danmu/send", "json:{\"track_id\":1,\"type\":1,\"messagestr\":5,\"messagesendtime\":1.0}", 400, 400 },
        { "overflowing int", "/user/score/list", "json:{\"subject\":3,\"page\":99999999999,\"limit\":10,\"subjecttype\":1}", 400, 400 },
        { "unknown module", "/track/getVideoData", "json:{\"track_id\":1,\"enum\":\"4\"}", 400, 400 },
        { "unknown route", "/track/getRoad", "json:{\"track_id\":424242}", 404, 404 },
        { "unknown path", "/no/such/operation", "POST", 404, 404 },
        { "deep nesting", "/track/getRoad", "json:" + new string('[', 64) + new string(']', 64), 400, 400 },
        // Half of a surrogate pair escaped on its own is valid JSON syntax but no text.
        { "lone high surrogate in text", "/track/getVideoData", "json:{\"track_id\":1,\"enum\":\"\\ud800\"}", 400, 400 },
        { "lone low surrogate in a nickname", "/track/saveUserTrack", "json:{\"id\":1,\"licenseType\":\"C1\",\"nickname\":\"a\\udc00b\"}", 400, 400 },
        { "reversed pair in an exam name", "/user/score/add", "json:{\"subject\":3,\"subjecttype\":1,\"score\":90,\"exam_name\":\"\\udc00\\ud800\"}", 400, 400 },
        { "lone surrogate in a comment", "/danmu/send", "json:{\"track_id\":1,\"type\":1,\"messagestr\":\"\\ud83d\",\"messagesendtime\":1.0}", 400, 400 },
        { "lone surrogate in a member name", "/track/getRoad", "json:{\"\\ud800\":1,\"track_id\":1}", 400, 400 },
        { "lone surrogate in an optional type", "/verify", "json:{\"phone\":13100000001,\"type\":\"\\udfff\"}", 400, 400 },
    };

    [Theory, MemberData(nameof(Cases))]
    public async Task Bad_bodies_get_an_envelope_with_a_client_error(string name, string path, string body, int status, int http)
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        var client = await server.LoggedInAsync();
        // The slices drop the prefix itself, 5 characters for "json:" and 9 for "wrongkey:". Only
        // the first kind is enciphered with the client's own cipher and so gets as far as the JSON
        // checks.
        var wire = body.StartsWith("json:", StringComparison.Ordinal) ? client.Cipher!.Encrypt(body[5..])
            : body.StartsWith("wrongkey:", StringComparison.Ordinal) ? new PayloadCipher("another-key-0123456789abcdefghij").Encrypt(body[9..])
            : body;
        var reply = await client.PostRawAsync(path, Encoding.ASCII.GetBytes(wire));
        // Both statuses are compared as one pair through Assert.True, so that a failure can name
        // the row and show the reply text.
        Assert.True((status, http) == (reply.Status, reply.HttpStatus), $"{name}: {reply.HttpStatus} {reply.Text}");
    }

    [Fact]
    public async Task An_oversized_body_is_refused_with_413()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        var client = await server.LoggedInAsync();
        // One byte over the limit, which is read from the running server so the test follows the
        // setting. The zero bytes are no enciphered body either, so 413 instead of 400 shows that
        // size is judged first.
        var reply = await client.PostRawAsync("/danmu/send", new byte[server.Settings.MaxBodyBytes + 1]);
        Assert.Equal((413, 413), (reply.Status, reply.HttpStatus));
    }

    [Fact]
    public async Task A_wrong_method_is_405_and_a_dev_prefix_reaches_the_same_operations()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        using var get = await server.Http.GetAsync(server.BaseAddress + "/getConfig");
        Assert.Equal(405, (int)get.StatusCode);
        Assert.Contains("\"status\":405", await get.Content.ReadAsStringAsync());

        // The prefixed client logs in by itself with a new phone, so the login operations are
        // exercised under /dev as well as getRoad.
        var dev = await server.ClientAsync("/dev");
        await dev.LoginAsync(TestServer.NewPhone(), server.Sms);
        var road = await dev.PostAsync("/track/getRoad", new { track_id = 1 });
        Assert.Equal(200, road.Status);
        Assert.IsType<System.Text.Json.Nodes.JsonObject>(road.Envelope["data"]!["result"]);
    }
}
