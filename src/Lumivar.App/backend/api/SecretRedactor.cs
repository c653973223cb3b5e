using System.Text.Json;
using System.Text.Json.Nodes;
using Lumivar.Contracts.Json;

namespace Lumivar.App.Backend.Api;

/// <summary>Masks secrets (tokens, the cipher key) in JSON before it is logged.</summary>
public static class SecretRedactor
{
    private static readonly HashSet<string> SecretMembers = new(StringComparer.OrdinalIgnoreCase) { "token", "AES_KEY", "smsCode" };

    /// <summary>
    /// The JSON with every secret member masked; with <paramref name="hideResult"/> an enciphered
    /// <c>data.result</c> is masked too (it can be deciphered by anyone who holds the key).
    /// Text that is not JSON is not shown at all.
    /// </summary>
    public static string Redact(string json, bool hideResult = false)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(json); }
        catch (JsonException) { return $"(不可读的数据, {json.Length} 字符)"; }
        if (node is null) return json;
        Mask(node);
        if (hideResult && node is JsonObject o && o["data"] is JsonObject d && d["result"] is JsonValue v && v.GetValueKind() == JsonValueKind.String)
            d["result"] = WireJson.HiddenValue;
        return CustomUtilites.Unicode2String(node.ToJsonString(BackendJson.LogOptions));
    }

    /// <summary>A record as JSON for the log, with its secret members masked.</summary>
    public static string RecordForLog<T>(T record)
    {
        var node = JsonSerializer.SerializeToNode(record, BackendJson.LogOptions);
        if (node is null) return "null";
        Mask(node);
        return CustomUtilites.Unicode2String(node.ToJsonString(BackendJson.LogOptions));
    }

    private static void Mask(JsonNode node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var name in obj.Select(p => p.Key).ToList())
                {
                    if (SecretMembers.Contains(name)) obj[name] = WireJson.HiddenValue;
                    else if (obj[name] is { } child) Mask(child);
                }
                break;
            case JsonArray arr:
                foreach (var child in arr) if (child is not null) Mask(child);
                break;
        }
    }
}
