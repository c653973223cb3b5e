using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumivar.Contracts.Security;

namespace Lumivar.Server.Bench;

/// <summary>The app's side of the wire, as little as the benchmark needs: enciphered JSON bodies, its headers, a token.</summary>
internal sealed class WireClient
{
    private readonly HttpClient http;
    private readonly string baseAddress;
    private PayloadCipher? cipher;
    private string? token;

    public WireClient(HttpClient http, string baseAddress)
    {
        this.http = http;
        this.baseAddress = baseAddress.TrimEnd('/');
    }

    public async Task<WireReply> PostAsync(string path, object? fields = null)
    {
        using var request = Request(path, fields);
        using var reply = await http.SendAsync(request);
        return new WireReply(await reply.Content.ReadAsStringAsync(), cipher);
    }

    /// <summary>
    /// The envelope's status alone, as the measured loops need it: read from the reply's first bytes, the rest of the
    /// body read into a pooled buffer and dropped, so the client spends on a reply about what the hello's client does.
    /// </summary>
    public async Task<int> StatusAsync(string path, object fields)
    {
        using var request = Request(path, fields);
        using var reply = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        await using var body = await reply.Content.ReadAsStreamAsync();
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int length = 0, read;
            while ((read = await body.ReadAsync(buffer.AsMemory(length))) > 0)
            {
                length = Math.Min(length + read, 64);
            }
            return Status(buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static int Status(ReadOnlySpan<byte> start)
    {
        // The envelope begins {"status":N, ...; a reply too short or of another shape counts as a failure.
        var reader = new Utf8JsonReader(start, isFinalBlock: false, default);
        if (reader.Read() && reader.TokenType == JsonTokenType.StartObject && reader.Read() && reader.ValueTextEquals("status")
            && reader.Read() && reader.TryGetInt32(out var status))
        {
            return status;
        }
        return -1;
    }

    private HttpRequestMessage Request(string path, object? fields)
    {
        var body = fields is null
            ? "POST"
            : (cipher ?? throw new InvalidOperationException("fetch /getConfig first")).Encrypt(JsonSerializer.Serialize(fields));
        var request = new HttpRequestMessage(HttpMethod.Post, baseAddress + path) { Content = new ByteArrayContent(Encoding.ASCII.GetBytes(body)) };
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        request.Headers.TryAddWithoutValidation("Form-device", "phone");
        request.Headers.TryAddWithoutValidation("Form-type", "android");
        if (!string.IsNullOrEmpty(token))
        {
            request.Headers.TryAddWithoutValidation("Auth-Trevix", "Bearer " + token);
        }
        return request;
    }

    /// <summary>Fetches the configuration and takes its key for later bodies.</summary>
    public async Task ConfigureAsync()
    {
        var reply = await PostAsync("/getConfig");
        cipher = new PayloadCipher(reply.Envelope["data"]!["AES_KEY"]!.GetValue<string>());
    }

    /// <summary>Asks for a code, reads it from the capturing sender and logs in; keeps the token.</summary>
    public async Task LoginAsync(long phone, CapturingSmsSender sms)
    {
        var sent = await PostAsync("/verify", new { phone, type = "login" });
        if (sent.Status != 200)
        {
            throw new InvalidOperationException("verify: " + sent.Text);
        }
        var code = int.Parse(sms.LastCode(phone), CultureInfo.InvariantCulture);
        var login = await PostAsync("/login", new { account = phone, smsCode = code });
        JsonNode result = login.Result() ?? throw new InvalidOperationException("login: " + login.Text);
        token = result["token"]!.GetValue<string>();
    }
}
