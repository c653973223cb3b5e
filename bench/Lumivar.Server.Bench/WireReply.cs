using System.Text.Json.Nodes;
using Lumivar.Contracts.Security;

namespace Lumivar.Server.Bench;

/// <summary>A reply as it came: its text, the parsed envelope and its result.</summary>
internal sealed class WireReply
{
    private readonly PayloadCipher? cipher;

    public WireReply(string text, PayloadCipher? cipher)
    {
        Text = text;
        this.cipher = cipher;
        Envelope = JsonNode.Parse(text)!.AsObject();
    }

    public string Text { get; }

    public JsonObject Envelope { get; }

    public int Status => Envelope["status"]!.GetValue<int>();

    /// <summary>The result, deciphered when it is a string; null when the reply has none.</summary>
    public JsonNode? Result()
    {
        var result = Envelope["data"]?["result"];
        if (result is JsonValue v && v.TryGetValue<string>(out var text) && cipher is not null && cipher.TryDecrypt(text, out var json))
        {
            return JsonNode.Parse(json);
        }
        return result?.DeepClone();
    }
}
