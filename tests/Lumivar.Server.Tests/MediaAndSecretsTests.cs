/*
 * Checks the server's media downloads, the handling of its deployment key and what it writes to
 * the log. The tests start real servers and look at both the HTTP replies and the files in the
 * server's data folder. The key tests start two servers one after the other on the same folder,
 * because what matters there is what survives a restart. The log test makes good and bad requests
 * first and then searches the collected text.
 */
using System.Net;
using System.Net.Http.Headers;
using Lumivar.Contracts.Security;

namespace Lumivar.Server.Tests;

/// <summary>Media downloads that resume, the deployment key, and a log free of secrets.</summary>
public sealed class MediaAndSecretsTests
{
    [Fact]
    public async Task Media_answers_ranges_head_and_missing_files()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        var path = server.Folder.MediaPath("routes/1/getRoad.mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The cast wraps at 256, so byte 4000 is 160 while the file starts with 0. A reply that
        // began at the wrong offset would therefore usually differ in content, not just in its
        // headers.
        var bytes = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        await File.WriteAllBytesAsync(path, bytes);
        var url = server.BaseAddress + "/media/routes/1/getRoad.mp4";

        using var head = await server.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, url));
        Assert.Equal((HttpStatusCode.OK, 5000L), (head.StatusCode, head.Content.Headers.ContentLength));
        Assert.Equal("video/mp4", head.Content.Headers.ContentType!.MediaType);

        var ranged = new HttpRequestMessage(HttpMethod.Get, url);
        // An open end asks for everything from byte 4000 on: 1000 bytes, the last at index 4999,
        // which gives the Content-Range checked below.
        ranged.Headers.Range = new RangeHeaderValue(4000, null);
        using var rest = await server.Http.SendAsync(ranged);
        Assert.Equal(HttpStatusCode.PartialContent, rest.StatusCode);
        Assert.Equal("bytes 4000-4999/5000", rest.Content.Headers.ContentRange!.ToString());
        Assert.Equal(bytes[4000..], await rest.Content.ReadAsByteArrayAsync());

        using var missing = await server.Http.GetAsync(server.BaseAddress + "/media/routes/1/none.mp4");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        // The encoded slash keeps the client from collapsing the ".." itself, so the path reaches
        // the server as written.
        using var escape = await server.Http.GetAsync(server.BaseAddress + "/media/..%2Faes.key");
        Assert.Equal(HttpStatusCode.NotFound, escape.StatusCode);
        Assert.DoesNotContain(await File.ReadAllTextAsync(server.Folder.KeyFile), await escape.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_key_is_generated_once_kept_private_and_deciphers_the_configuration()
    {
        var dir = Directory.CreateTempSubdirectory("lumivar-key-test-").FullName;
        string key;
        // The block disposes the first server before the second one opens the same folder.
        await using (var server = await TestServer.StartAsync(Backends.Sqlite, dataDir: dir))
        {
            var config = await (await server.ClientAsync()).PostAsync("/getConfig");
            key = config.Envelope["data"]!["AES_KEY"]!.GetValue<string>();
            Assert.Equal(32, key.Length);
            // Deciphering the result with the key from the same envelope proves that the two
            // belong together, not merely that the key has 32 characters.
            var record = new PayloadCipher(key).Decrypt(config.Envelope["data"]!["result"]!.GetValue<string>());
            Assert.Contains("site_name", record);
            // Unix file modes are not supported on Windows; elsewhere both files must be readable
            // and writable by their owner alone.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(server.Folder.KeyFile));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(server.Folder.SecretFile));
            }
        }
        await using (var again = await TestServer.StartAsync(Backends.Sqlite, dataDir: dir))
        {
            var config = await (await again.ClientAsync()).PostAsync("/getConfig");
            Assert.Equal(key, config.Envelope["data"]!["AES_KEY"]!.GetValue<string>());
        }
    }

    [Fact]
    public async Task A_database_set_up_with_another_key_refuses_to_start()
    {
        var dir = Directory.CreateTempSubdirectory("lumivar-key-test-").FullName;
        // Starting and stopping once is enough to set up the database with a generated key; the
        // second start then brings a different one.
        await using (await TestServer.StartAsync(Backends.Sqlite, dataDir: dir))
        {
        }
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            TestServer.StartAsync(Backends.Sqlite, s => s.AesKey = "0123456789abcdef0123456789abcdef", dir));
        Assert.Contains("aes.key", error.Message);
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task The_log_never_holds_tokens_codes_or_the_key(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var phone = TestServer.NewPhone();
        var client = await server.LoggedInAsync(phone);
        var code = server.Sms.LastCode(phone);
        // The refreshed token is checked separately from the one the client holds, so both must be
        // absent from the log.
        var refreshed = await client.PostAsync("/refreshToken");
        await client.PostAsync("/user/getInfo");
        // An id that isn't a number and a body that isn't a valid message make the server handle
        // failing input too, where a careless log line could quote the request.
        await client.PostAsync("/track/getRoad", new { track_id = "bad" });
        await client.PostRawAsync("/login", "garbage"u8.ToArray());
        var log = server.LogText();
        // Finding the startup line proves the log was captured; with an empty log the checks below
        // would pass without testing anything.
        Assert.Contains("Lumivar 服务已启动", log);
        Assert.DoesNotContain(client.Token!, log);
        Assert.DoesNotContain(refreshed.Result()!["token"]!.GetValue<string>(), log);
        Assert.DoesNotContain(await File.ReadAllTextAsync(server.Folder.KeyFile), log);
        Assert.DoesNotContain(code, log);
    }
}
