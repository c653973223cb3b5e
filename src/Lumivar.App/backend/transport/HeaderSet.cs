using System.Text;
using Lumivar.Contracts.Json;

namespace Lumivar.App.Backend.Transport;

/// <summary>Request headers in the order they are applied.</summary>
public sealed class HeaderSet
{
    public const string AuthorizationHeader = "Auth-Trevix";

    private readonly List<KeyValuePair<string, string>> items = [];

    public IReadOnlyList<KeyValuePair<string, string>> Items => items;

    public int Count => items.Count;

    public HeaderSet Add(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        items.Add(new(name, value ?? ""));
        return this;
    }

    public string? this[string name]
        => items.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>The back end's header set; the bearer token only when there is one.</summary>
    public static HeaderSet ForBackend(string? token)
    {
        var set = new HeaderSet()
            .Add("Content-Type", "application/json")
            .Add("Form-device", "phone")
            .Add("Form-type", "android");
        if (!string.IsNullOrEmpty(token)) set.Add(AuthorizationHeader, "Bearer " + token);
        return set;
    }

    /// <summary>The headers as wire JSON for log lines; the authorisation value is replaced unless <paramref name="hideAuthorization"/> is false.</summary>
    public string ToJson(bool hideAuthorization = true)
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (name, value) in items)
        {
            if (!first) sb.Append(',');
            first = false;
            var hidden = hideAuthorization && string.Equals(name, AuthorizationHeader, StringComparison.OrdinalIgnoreCase);
            sb.Append(WireJson.Quote(name)).Append(':').Append(WireJson.Quote(hidden ? WireJson.HiddenValue : value));
        }
        return sb.Append('}').ToString();
    }
}
