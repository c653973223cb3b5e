using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumivar.Contracts.Security;

namespace Lumivar.Server.Tests;

/// <summary>
/// A minimal client of the wire format: enciphered JSON bodies, the app's header set, the envelope; tests use it to
/// send what the app never would.
/// </summary>
public sealed class WireClient
{
    private readonly HttpClient http;

    public WireClient(HttpClient http, string baseAddress)
    {
        this.http = http;
        BaseAddress = baseAddress.TrimEnd('/');
    }

    public string BaseAddress { get; }

    public PayloadCipher? Cipher { get; set; }

    public string? Token { get; set; }

    public async Task<WireReply> PostAsync(string path, object? fields = null)
    {
        string body;
        if (fields is null)
        {
            body = "POST";
        }
        else
        {
            var json = fields as string ?? JsonSerializer.Serialize(fields);
            body = (Cipher ?? throw new InvalidOperationException("fetch /getConfig first")).Encrypt(json);
        }
        return await PostRawAsync(path, Encoding.ASCII.GetBytes(body));
    }

    public async Task<WireReply> PostRawAsync(string path, byte[] body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, BaseAddress + path) { Content = new ByteArrayContent(body) };
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        request.Headers.TryAddWithoutValidation("Form-device", "phone");
        request.Headers.TryAddWithoutValidation("Form-type", "android");
        if (!string.IsNullOrEmpty(Token))
        {
            request.Headers.TryAddWithoutValidation("Auth-Trevix", "Bearer " + Token);
        }
        using var reply = await http.SendAsync(request);
        return new WireReply((int)reply.StatusCode, await reply.Content.ReadAsStringAsync(), Cipher);
    }

    /// <summary>Fetches the configuration and takes its key for later bodies.</summary>
    public async Task<WireReply> ConfigureAsync()
    {
        var reply = await PostAsync("/getConfig");
        Cipher = new PayloadCipher(reply.Envelope["data"]!["AES_KEY"]!.GetValue<string>());
        return reply;
    }

    /// <summary>Asks for a code, reads it from the capturing sender and logs in; keeps the token.</summary>
    public async Task<JsonNode> LoginAsync(long phone, CapturingSmsSender sms)
    {
        var sent = await PostAsync("/verify", new { phone, type = "login" });
        if (sent.Status != 200)
        {
            throw new InvalidOperationException("verify: " + sent.Text);
        }
        var code = int.Parse(sms.LastCode(phone), System.Globalization.CultureInfo.InvariantCulture);
        var login = await PostAsync("/login", new { account = phone, smsCode = code });
        var result = login.Result() ?? throw new InvalidOperationException("login: " + login.Text);
        Token = result["token"]!.GetValue<string>();
        return result;
    }
}
