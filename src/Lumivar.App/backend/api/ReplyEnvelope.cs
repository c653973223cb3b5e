using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Lumivar.Contracts.Security;

namespace Lumivar.App.Backend.Api;

/// <summary>The reply body every operation gets: status, msg, data.result and (configuration only) data.AES_KEY.</summary>
public sealed class ReplyEnvelope
{
    private ReplyEnvelope(string status, string msg, JsonElement? result, string? aesKey)
    {
        this.status = status;
        this.msg = msg;
        this.result = result;
        AES_KEY = aesKey;
    }

    /// <summary>The status as its decimal text ("200" is success).</summary>
    public string status { get; }
    public string msg { get; }

    /// <summary><c>data.result</c>, or none when the reply has no data or no result.</summary>
    public JsonElement? result { get; }

    public string? AES_KEY { get; }

    /// <summary>Reads the envelope; throws <see cref="JsonException"/> when the text is not one.</summary>
    [SuppressMessage("Usage", "CA1507", Justification = "The literals are the wire's member names; they only happen to match ours.")]
    public static ReplyEnvelope Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("reply is not a JSON object");

        var status = root.TryGetProperty("status", out var s) ? s.ValueKind switch
        {
            JsonValueKind.Number => s.GetRawText(),
            JsonValueKind.String => s.GetString() ?? "",
            _ => "",
        } : "";
        var msg = root.TryGetProperty("msg", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() ?? "" : "";

        JsonElement? result = null;
        string? key = null;
        if (root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object)
        {
            if (data.TryGetProperty("result", out var r) && r.ValueKind != JsonValueKind.Null) result = r.Clone();
            if (data.TryGetProperty("AES_KEY", out var k) && k.ValueKind == JsonValueKind.String) key = k.GetString();
        }
        return new ReplyEnvelope(status, msg, result, key);
    }

    /// <summary>
    /// The record's JSON text: a development server sends it as JSON, any other as the cipher text of it.
    /// Throws when the result cannot be deciphered.
    /// </summary>
    public string? ResultJson(bool devServer, PayloadCipher cipher)
    {
        if (result is not { } r) return null;
        if (devServer) return r.GetRawText();
        if (r.ValueKind != JsonValueKind.String) throw new JsonException("result is not cipher text");
        return cipher.Decrypt(r.GetString()!);
    }
}
